/*
 * Signals a content failure by its message; ContentProblems extends it to carry several.
 */
namespace Quorilo.ContentKit;

public class ContentException(string message) : Exception(message);
