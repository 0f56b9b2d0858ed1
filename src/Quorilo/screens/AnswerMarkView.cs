using System.Numerics;
using Quorilo.Game;
using Quorilo.Platform.Engine;
using Quorilo.Platform.Mvvm;
using Quorilo.Platform.Ui;
using Quorilo.Progress;
using Quorilo.Ui;

namespace Quorilo.Screens;

/// <summary>
/// A tick or a cross on an answer slot once it was tapped, for a player who asked for marks by shape: dark strokes on a
/// white badge, so right and wrong read without telling red from green. The marks stay until the next logo's board.
/// </summary>
public sealed class AnswerMarkView : QuoriloGameViewBase
{
    public GameObject? Tick { get; set; }
    public GameObject? Cross { get; set; }
    [Inject(Optional = true)] public ISave? Save { get; set; }

    private QuoriloOptionView? _option;

    protected override void Awake()
    {
        _option = GetComponent<QuoriloOptionView>();
        Show(null);
    }

    protected override void Bind()
    {
        var vm = ViewModel!;
        Bindings.Add(vm.ChooseAnswer.Subscribe(Chosen));
        BindProperty(vm.StatusProperty, status =>
        {
            if (status == QuoriloGameState.Playing && vm.StatusProperty.PreviousValue != QuoriloGameState.Playing) Show(null);
        });
    }

    private void Chosen(int option)
    {
        if (Save?.ShapeMarks != true || _option is null || option != _option.OptionNumber) return;
        Show(option == 0);
    }

    private void Show(bool? right)
    {
        Tick?.SetActive(right == true);
        Cross?.SetActive(right == false);
    }

    /// <summary>Puts the two marks in the slot's upper corner, hidden, and the view that shows them.</summary>
    public static AnswerMarkView AddTo(UiKit kit, GameObject slot, float slotSize, int depth)
    {
        var at = new Vector2(slotSize / 2 - 46, slotSize / 2 - 40);
        return slot.AddComponent(new AnswerMarkView
        {
            Tick = Mark(kit, slot, "TickMark", at, depth, [(new(-17, -4), 34, -45), (new(12, 2), 58, 55)]),
            Cross = Mark(kit, slot, "CrossMark", at, depth, [(Vector2.Zero, 62, 45), (Vector2.Zero, 62, -45)]),
        });
    }

    // A white badge with an ink ring and strokes (centre, length, angle in degrees, counter-clockwise as y is up) drawn as thick bars.
    private static GameObject Mark(UiKit kit, GameObject slot, string name, Vector2 at, int depth, (Vector2 at, float length, float degrees)[] strokes)
    {
        var badge = UiKit.Node(slot, name, at);
        kit.Sprite(badge, "Ring", "white", Vector2.Zero, new Vector2(96, 96), depth).Color = UiKit.Ink;
        kit.Sprite(badge, "Face", "white", Vector2.Zero, new Vector2(84, 84), depth + 1);
        for (int i = 0; i < strokes.Length; i++)
        {
            var (c, length, degrees) = strokes[i];
            var bar = UiKit.Node(badge, $"Stroke{i}", c);
            bar.Transform.LocalEulerAngles = new Vector3(0, 0, degrees);
            bar.AddComponent(new RectWidget { Width = length, Height = 14, Color = UiKit.Ink, Depth = depth + 2 });
        }
        badge.SetActive(false);
        return badge;
    }
}
