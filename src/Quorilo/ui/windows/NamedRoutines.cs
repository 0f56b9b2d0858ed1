using System.Collections;
using Quorilo.Platform.Engine;

namespace Quorilo.Ui;

/// <summary>Starts and stops a component's routines by the name of their method.</summary>
internal sealed class NamedRoutines
{
    private readonly Dictionary<string, Routine> _running = [];

    public void Start(Component owner, Func<IEnumerator> routine)
    {
        var name = Tools.GetMethodName(routine);
        Stop(name);
        if (owner.GameObject.ActiveInHierarchy) _running[name] = owner.StartRoutine(routine());
    }

    public void Stop(string name)
    {
        if (_running.Remove(name, out var r)) r.Stop();
    }
}
