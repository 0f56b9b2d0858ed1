namespace Quorilo.Desktop;

/// <summary>
/// The program's terminal: what the log writes there, and the command line's own refusals and errors, said before a
/// log exists or without one (one line each, on stderr). Nothing else in the game writes on the console.
/// </summary>
public static class Terminal
{
#pragma warning disable RS0030
    public static TextWriter Out => Console.Out;
    public static TextWriter Error => Console.Error;
#pragma warning restore RS0030

    public static void Say(string line) => Error.WriteLine(line);
}
