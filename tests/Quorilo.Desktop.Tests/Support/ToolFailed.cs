/*
 * Marks a helper command's nonzero exit, catchable apart from a hang.
 */
namespace Quorilo.Desktop.Tests.Support;

public sealed class ToolFailed(string message) : Exception(message);
