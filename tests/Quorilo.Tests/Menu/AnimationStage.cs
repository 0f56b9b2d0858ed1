using System.Numerics;
using Quorilo.Platform.Engine;
using Quorilo.Platform.Hosting;
using Quorilo.Platform.Ui;

namespace Quorilo.Tests.Menu;

/// <summary>
/// A bare headless world (540 × 960 pixels: 1080 × 1920 UI units) with a UI root, for the animation scripts;
/// <see cref="Run"/> steps frames and notes, against the time since the first frame, when each sound was asked for.
/// </summary>
public sealed class AnimationStage
{
    private double _origin = double.NaN;

    public HeadlessHost Host { get; } = new(new SceneBuildList());
    public GameObject Ui { get; }
    public List<(double at, string sound)> Sounds { get; } = [];
    public double Now => Host.World.Time.TimeSinceStart - _origin;
    public float Frame => Host.FrameSeconds;

    public AnimationStage()
    {
        Ui = Host.World.Create("UI Root");
        Ui.AddComponent<UiRoot>();
    }

    /// <summary>An object showing a w × h rectangle at a local position.</summary>
    public GameObject Box(string name, float x, float y, float w = 200, float h = 100, GameObject? parent = null)
    {
        var go = (parent ?? Ui).AddChild(name);
        go.Transform.LocalPosition = new Vector3(x, y, 0);
        go.AddComponent(new RectWidget { Width = w, Height = h });
        return go;
    }

    /// <summary>Steps until <paramref name="seconds"/> after the first frame (the frame whose Start runs the scripts).</summary>
    public AnimationStage RunTo(double seconds)
    {
        var log = Host.Runtime.Audio.PlayLog;
        while (double.IsNaN(_origin) || Now < seconds - 1e-6)
        {
            int before = log.Count;
            Host.Step();
            if (double.IsNaN(_origin)) _origin = Host.World.Time.TimeSinceStart;
            for (int i = before; i < log.Count; i++) Sounds.Add((Now, log[i]));
        }
        return this;
    }

    /// <summary>When a sound was first asked for, or NaN.</summary>
    public double When(string sound) => Sounds.Where(s => s.sound == sound).Select(s => s.at).DefaultIfEmpty(double.NaN).First();

    /// <summary>
    /// True when an event planned at <paramref name="planned"/> seconds happened within the frame that reaches it
    /// (or within <paramref name="frames"/> frames, for a wait that follows another wait).
    /// </summary>
    public bool OnTime(double actual, double planned, int frames = 1) => actual >= planned - 1e-6 && actual < planned + frames * Frame + 1e-6;
}
