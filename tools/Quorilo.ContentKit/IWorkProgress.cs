namespace Quorilo.ContentKit;

/// <summary>Reports progress of long steps; the command line shows bars, tests pass nothing.</summary>
public interface IWorkProgress
{
    void Start(string task, int total);
    void Advance(string task, int count = 1);
}
