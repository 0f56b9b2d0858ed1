namespace Quorilo.Platform.Engine;

/// <summary>A per-frame service of the world (UI input dispatch, tweens).</summary>
public interface IFrameSystem
{
    /// <summary>Right after input is read, before Update.</summary>
    void OnInput(World world) { }
    /// <summary>After LateUpdate, before drawing.</summary>
    void OnLateFrame(World world) { }
}
