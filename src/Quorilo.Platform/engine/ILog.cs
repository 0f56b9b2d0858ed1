namespace Quorilo.Platform.Engine;

/// <summary>
/// Where the game's messages go. Trace lines are for developers and are silent in a release build;
/// device lines and warnings always reach the console or the log file.
/// </summary>
public interface ILog
{
    void Trace(string message);
    void Device(string message);
    void Warn(string message);
}
