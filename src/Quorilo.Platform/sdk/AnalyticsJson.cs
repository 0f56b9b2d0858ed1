namespace Quorilo.Platform.Sdk;

[System.Text.Json.Serialization.JsonSerializable(typeof(AnalyticsLine))]
[System.Text.Json.Serialization.JsonSourceGenerationOptions(PropertyNamingPolicy = System.Text.Json.Serialization.JsonKnownNamingPolicy.CamelCase)]
internal sealed partial class AnalyticsJson : System.Text.Json.Serialization.JsonSerializerContext;
