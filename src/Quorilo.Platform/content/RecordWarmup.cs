using System.Text.Json;

namespace Quorilo.Platform.Content;

/// <summary>
/// Reads and writes each record type once, on whatever thread calls it, so the serializer's metadata for it (built
/// by reflection, with accessors compiled at run time) is ready before a frame of the start-up chain needs it.
/// </summary>
public static class RecordWarmup
{
    /// <summary>The bundle manifest, the atlas descriptor and the versions table, each with the options it is read with.</summary>
    public static void PreparePlatform()
    {
        var manifest = new BundleManifest { Objects = [new BundleObject { Name = "a", Kind = BundleObjectKind.Record, Type = "t", Entry = "e" }] };
        RoundTrip(manifest, BundleFormat.ManifestOptions);
        RoundTrip(new AtlasDescriptor { Sprites = [new AtlasSprite { Name = "s" }] }, BundleFormat.JsonOptions);
        RoundTrip(new Dictionary<string, BundleVersion?> { ["a.qbundle"] = new BundleVersion() }, BundleFormat.JsonOptions);
    }

    /// <summary>Records with a parameterless constructor, as bundles hold them.</summary>
    public static void PrepareRecords(IEnumerable<Type> types, JsonSerializerOptions options)
    {
        foreach (var type in types)
        {
            if (Activator.CreateInstance(type) is { } sample) RoundTrip(sample, options);
        }
    }

    private static void RoundTrip(object sample, JsonSerializerOptions options)
    {
        try
        {
            var json = JsonSerializer.Serialize(sample, sample.GetType(), options);
            _ = JsonSerializer.Deserialize(json, sample.GetType(), options);
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException)
        {
            // A type that cannot round-trip is read on first use as before.
        }
    }
}
