namespace Quorilo.Platform.Ui;

/// <summary>The current state of the animator's one layer: its name, its length and how long it has played.</summary>
public readonly record struct AnimatorStateInfo(string Name, float Length, float Time)
{
    public bool IsName(string name) => Name == name;
    public float NormalizedTime => Length > 0 ? Time / Length : 1f;
}
