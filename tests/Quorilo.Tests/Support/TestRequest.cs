namespace Quorilo.Tests.Support;

/// <summary>The request line and headers the server read; header names are lower case, the path has no query.</summary>
public sealed record TestRequest(string Method, string Path, IReadOnlyDictionary<string, string> Headers);
