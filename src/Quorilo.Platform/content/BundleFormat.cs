using System.Text.Json;
using System.Text.Json.Serialization;

namespace Quorilo.Platform.Content;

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
