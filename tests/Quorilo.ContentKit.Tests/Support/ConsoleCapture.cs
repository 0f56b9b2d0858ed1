namespace Quorilo.ContentKit.Tests.Support;

/// <summary>The console is one per process: tests that swap its error writer run one at a time.</summary>
[CollectionDefinition(Collection)]
public sealed class ConsoleCapture
{
    public const string Collection = "console";

    /// <summary>Runs <paramref name="run"/> and returns its result with what it wrote to the error stream.</summary>
    public static (T Result, string Error) Error<T>(Func<T> run)
    {
        var err = new StringWriter();
        var old = Console.Error;
        Console.SetError(err);
        try
        {
            return (run(), err.ToString());
        }
        finally
        {
            Console.SetError(old);
        }
    }
}
