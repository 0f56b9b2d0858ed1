/*
 * Queues typed text until a reader takes it all at once.
 */
namespace Quorilo.Platform.Ui;

public sealed class ScriptedTextInput : ITextInput
{
    private readonly System.Text.StringBuilder _pending = new();
    private readonly object _gate = new();

    public void Type(string text)
    {
        lock (_gate) _pending.Append(text);
    }

    public string TakeTyped()
    {
        // Copying and clearing under one lock loses no text typed in between.
        lock (_gate)
        {
            var s = _pending.ToString();
            _pending.Clear();
            return s;
        }
    }
}
