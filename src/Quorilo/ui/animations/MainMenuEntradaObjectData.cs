using System.Numerics;
using Quorilo.Platform.Engine;

namespace Quorilo.Tutorial.Animations;

/// <summary>One object of the main menu's entrance: where it starts and how it comes back.</summary>
public sealed class MainMenuEntradaObjectData
{
    public GameObject? Positionable { get; set; }
    public OutOfDisplayPosition OutPosition { get; set; }
    public Vector2 Offset { get; set; }
    public bool KeepY { get; set; }
    public float TweenTime { get; set; } = 0.6f;
    public float TweenDelay { get; set; }

    /// <summary>Its final position, remembered when the entrance starts.</summary>
    internal Vector3 _position;

    public Vector3 Position => _position;
}
