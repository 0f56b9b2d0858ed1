/*
 * Places one entry by absolute offsets; Size counts its packed bytes.
 */
namespace Quorilo.Tests.Fuzz;

public sealed record ZipEntry(string Name, int Method, int CentralOffset, int LocalOffset, int DataOffset, int Size);
