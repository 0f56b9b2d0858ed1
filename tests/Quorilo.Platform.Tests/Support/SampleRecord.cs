/*
 * Groups five public mutable fields of different types; text and list start empty, not null.
 */
using System.Numerics;

namespace Quorilo.Platform.Tests.Support;

public sealed class SampleRecord
{
    public string Nombre = "";
    public Vector2 MissingMarker;
    public int Version;
    public bool ChallengeType;
    public List<string> Paths = [];
}
