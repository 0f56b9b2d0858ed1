using System.Numerics;
using System.Text.Json;
using Quorilo.Game;
using Quorilo.Platform.Content;

namespace Quorilo.ContentKit;

/// <summary>pack.json of a challenge pack folder.</summary>
public sealed class SourcePack
{
    public string Theme = "";
}
