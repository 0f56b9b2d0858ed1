using System.Text.Json;
using System.Text.Json.Serialization;

namespace Quorilo.Platform.Content;

/// <summary>A bundle that cannot be used: malformed, unsafe, too large or inconsistent.</summary>
public sealed class BundleFormatException(string message, Exception? inner = null) : Exception(message, inner);

/// <summary>What an object inside a bundle holds.</summary>
public enum BundleObjectKind
{
    /// <summary>Bytes as stored (images, sounds).</summary>
    Raw,
    /// <summary>UTF-8 text.</summary>
    Text,
    /// <summary>A JSON record of a C# type named by the object's type.</summary>
    Record,
    /// <summary>A texture PNG plus named sprite rectangles.</summary>
    Atlas,
}

/// <summary>Size bounds a reader enforces before it touches any entry's data.</summary>
public sealed record BundleLimits
{
    public static BundleLimits Default { get; } = new();

    public int MaxEntries { get; init; } = BundleFormat.MaxEntries;
    public long MaxTotalBytes { get; init; } = BundleFormat.MaxTotalBytes;
    public long MaxEntryBytes { get; init; } = BundleFormat.MaxEntryBytes;
    public int MaxImageDimension { get; init; } = Rendering.ImageDecoder.MaxDimension;
}

/// <summary>The constants of the bundle container, shared by the game, the content kit and the tests.</summary>
public static class BundleFormat
{
    /// <summary>Every bundle file is its bundle name plus this.</summary>
    public const string Extension = ".qbundle";
    public const string ManifestEntry = "manifest.json";
    public const int Version = 1;

    public const int MaxEntries = 4096;
    public const long MaxTotalBytes = 64L * 1024 * 1024;
    public const long MaxEntryBytes = 32L * 1024 * 1024;
    public const long MaxManifestBytes = 4L * 1024 * 1024;
    public const int MaxNameLength = 255;
    public const int MaxBundleNameLength = 64;

    /// <summary>Type names the content kit writes for non-record objects.</summary>
    public const string TextureType = "Texture";
    public const string TextType = "TextAsset";
    public const string AudioType = "AudioClip";
    public const string AtlasType = "Atlas";

    /// <summary>The file name of a bundle, e.g. "q0007" → "q0007.qbundle".</summary>
    public static string FileName(string bundleName) => bundleName + Extension;

    /// <summary>Records and manifests: fields included, names matched ignoring case, compact output.</summary>
    public static JsonSerializerOptions JsonOptions { get; } = CreateOptions(indented: false);

    internal static JsonSerializerOptions ManifestOptions { get; } = CreateManifestOptions();

    private static JsonSerializerOptions CreateOptions(bool indented)
    {
        var o = new JsonSerializerOptions
        {
            IncludeFields = true,
            PropertyNameCaseInsensitive = true,
            WriteIndented = indented,
            AllowTrailingCommas = true,
            ReadCommentHandling = JsonCommentHandling.Skip,
        };
        o.MakeReadOnly(populateMissingResolver: true);
        return o;
    }

    private static JsonSerializerOptions CreateManifestOptions()
    {
        var o = new JsonSerializerOptions
        {
            IncludeFields = true,
            PropertyNameCaseInsensitive = true,
            PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
            WriteIndented = true,
            Converters = { new JsonStringEnumConverter(JsonNamingPolicy.CamelCase, allowIntegerValues: false) },
        };
        o.MakeReadOnly(populateMissingResolver: true);
        return o;
    }

    /// <summary>Null when <paramref name="path"/> is a safe relative entry path; otherwise why not.</summary>
    public static string? CheckEntryPath(string path)
    {
        if (string.IsNullOrEmpty(path)) return "entry name is empty";
        if (path.Length > 512) return "entry name is longer than 512 characters";
        foreach (char c in path)
        {
            if (c < 0x20 || c == 0x7F) return "entry name contains a control character";
            if (c == '\\') return "entry name contains a backslash";
            if (c == ':') return "entry name contains ':' (a drive or stream name)";
        }
        if (path[0] == '/') return "entry name is an absolute path";
        var segments = path.Split('/');
        for (int i = 0; i < segments.Length; i++)
        {
            var s = segments[i];
            // A trailing slash marks a directory entry; empty segments elsewhere are ambiguous.
            if (s.Length == 0 && i == segments.Length - 1 && i > 0) continue;
            if (s.Length == 0) return "entry name has an empty path part";
            if (s is "." or "..") return "entry name has a '.' or '..' path part";
        }
        return null;
    }

    /// <summary>Null when <paramref name="name"/> can name a bundle file on every platform; otherwise why not.</summary>
    public static string? CheckBundleName(string name)
    {
        if (string.IsNullOrEmpty(name)) return "bundle name is empty";
        if (name.Length > MaxBundleNameLength) return $"bundle name is longer than {MaxBundleNameLength} characters";
        foreach (char c in name)
            if (c is not ((>= 'a' and <= 'z') or (>= '0' and <= '9') or '_' or '-'))
                return $"bundle name '{name}' may only hold a-z, 0-9, '_' and '-'";
        return null;
    }

    /// <summary>Null when <paramref name="name"/> can name an object; otherwise why not.</summary>
    public static string? CheckObjectName(string? name)
    {
        if (string.IsNullOrEmpty(name)) return "object name is empty";
        if (name.Length > MaxNameLength) return $"object name is longer than {MaxNameLength} characters";
        foreach (char c in name)
            if (c < 0x20 || c == 0x7F) return "object name contains a control character";
        return null;
    }
}

/// <summary>The bundle's table of contents, stored as its first entry.</summary>
public sealed class BundleManifest
{
    public int Format;
    public string Bundle = "";
    public List<BundleObject> Objects = [];
}

/// <summary>One loadable object: its name, what it is, and which entry holds it.</summary>
public sealed class BundleObject
{
    public string Name = "";
    public BundleObjectKind Kind;
    /// <summary>The record's C# type name for records; <see cref="BundleFormat.TextureType"/> and the like otherwise.</summary>
    public string Type = "";
    public string Entry = "";
}

/// <summary>The stored form of an atlas object: the texture entry and its sprites.</summary>
public sealed class AtlasDescriptor
{
    public string Texture = "";
    /// <summary>Atlas pixels per design unit: 2 for HD, 1 for SD.</summary>
    public float PixelSize = 1f;
    public List<AtlasSprite> Sprites = [];
}

/// <summary>A sprite's rectangle in texture pixels, origin at the top-left.</summary>
public sealed class AtlasSprite
{
    public string Name = "";
    public int X;
    public int Y;
    public int W;
    public int H;
}
