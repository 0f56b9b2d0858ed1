using Quorilo.Platform.Engine;

namespace Quorilo.Platform.Ui;

/// <summary>
/// The keys that tap the touch area on the same object, and the hint drawn beside it while the keyboard is in use.
/// A key reaches the area only while a tap on its centre would; <see cref="Key.Enter"/> stands for Space too.
/// </summary>
public sealed class KeyBinding : Component
{
    public IReadOnlyList<Key> Keys { get; set; } = [];
    /// <summary>What the hint says ("1", "E", "Enter"); none is drawn when empty.</summary>
    public string Hint { get; set; } = "";
    /// <summary>The hint goes beside this widget instead of the area (an area over a whole card, say).</summary>
    public Widget? HintBeside { get; set; }

    public bool Takes(Key key) => Keys.Contains(key) || (key == Key.Space && Keys.Contains(Key.Enter));

    /// <summary>Binds the keys to the area on the object; a second call replaces the first.</summary>
    public static KeyBinding On(GameObject go, string hint, params Key[] keys)
    {
        var binding = go.GetComponent<KeyBinding>() ?? go.AddComponent(new KeyBinding());
        binding.Keys = keys;
        binding.Hint = hint;
        return binding;
    }

    /// <summary>The main button of a panel: Enter or Space.</summary>
    public static KeyBinding Main(GameObject go) => On(go, "Enter", Key.Enter);
}
