/*
 * A header field's absolute offset and width, 2 or 4 bytes.
 */
namespace Quorilo.Tests.Fuzz;

public readonly record struct ZipField(int Offset, int Width);
