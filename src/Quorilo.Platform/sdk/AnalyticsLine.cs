using System.Text.Json;
using Quorilo.Platform.Engine;

namespace Quorilo.Platform.Sdk;

public sealed record AnalyticsLine(string Time, string Name);
