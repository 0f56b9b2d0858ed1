using System.Collections;

namespace Quorilo.Ui;

public static class Tools
{
    /// <summary>The name of the method behind a routine reference.</summary>
    public static string GetMethodName(Func<IEnumerator> routine) => routine.Method.Name;
}
