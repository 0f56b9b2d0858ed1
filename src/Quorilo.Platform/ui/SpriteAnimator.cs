namespace Quorilo.Platform.Ui;

/// <summary>
/// Plays named clips on the sprite widget of its object: each clip is a list of sprite names shown in turn
/// at a frame rate. Reports a clip's completion; can stop and go back to its first frame.
/// </summary>
public sealed class SpriteAnimator : Engine.Component
{
    private readonly Dictionary<string, (string[] frames, float fps)> _clips = new(StringComparer.Ordinal);
    private string? _playing;
    private float _time;
    private string? _firstFrame;

    public event Action<SpriteAnimator, string>? AnimationCompleted;
    public string? Playing => _playing;

    public SpriteAnimator AddClip(string name, float framesPerSecond, params string[] frames)
    {
        _clips[name] = (frames, framesPerSecond);
        _firstFrame ??= frames.FirstOrDefault();
        return this;
    }

    public void Play(string clip)
    {
        if (!_clips.ContainsKey(clip)) return;
        _playing = clip;
        _time = 0;
        Show(0);
    }

    /// <summary>Stops and shows the first frame of the first clip.</summary>
    public void StopAndResetFrame()
    {
        _playing = null;
        if (GetComponent<SpriteWidget>() is { } w && _firstFrame is not null) w.SpriteName = _firstFrame;
    }

    protected internal override void Update()
    {
        if (_playing is not { } name) return;
        var (frames, fps) = _clips[name];
        _time += Time.DeltaTime;
        int frame = (int)(_time * fps);
        if (frame >= frames.Length)
        {
            Show(frames.Length - 1);
            _playing = null;
            AnimationCompleted?.Invoke(this, name);
            return;
        }
        Show(frame);
    }

    private void Show(int frame)
    {
        if (_playing is null || GetComponent<SpriteWidget>() is not { } w) return;
        w.SpriteName = _clips[_playing].frames[frame];
    }
}
