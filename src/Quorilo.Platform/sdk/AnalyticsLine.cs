/*
 * Holds one analytics event, which AnalyticsJson serialises with camel-case property names.
 */
namespace Quorilo.Platform.Sdk;

public sealed record AnalyticsLine(string Time, string Name);
