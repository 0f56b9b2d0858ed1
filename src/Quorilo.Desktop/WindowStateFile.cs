using System.Text.Json;
using Quorilo.Platform.Engine;
using Quorilo.Platform.Storage;

namespace Quorilo.Desktop;

/// <summary>The window's placement in the state folder, read at start and written (whole, atomically) when it changes.</summary>
public static class WindowStateFile
{
    public const string FileName = "window.json";
    /// <summary>Far more than a placement takes; a larger file is not the game's.</summary>
    public const int MaxBytes = 4096;

    /// <summary>
    /// Reads a placement once on a thread of its own while the command line is parsed: the JSON library's first use
    /// in a run costs some 20 ms, and <see cref="Load"/> comes right before the window opens.
    /// </summary>
    public static void WarmReader() =>
        new Thread(() =>
        {
            try { _ = Parse("""{"x":0,"y":0,"width":540,"height":960,"monitor":0,"fullscreen":false}"""u8); }
            catch (JsonException) { }
        })
        { IsBackground = true, Name = "window state warm-up" }.Start();

    public static WindowPlacement? Load(string stateDir, ILog log)
    {
        var path = Path.Combine(stateDir, FileName);
        try
        {
            // Told by the path's metadata: a pipe put there would block the start, a link could name any file.
            var kind = LocalPath.KindOf(path, out long length, followLinks: false);
            if (kind == PathKind.Missing) return null;
            if (kind != PathKind.File) throw new IOException("not a regular file");
            if (length > MaxBytes) throw new IOException($"{length} bytes");
            byte[] bytes;
            using (var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read))
            {
                // Something put in its place since the look: what cannot seek is no regular file.
                if (!file.CanSeek || file.Length > MaxBytes) throw new IOException("not a regular file, or grown");
                bytes = new byte[file.Length];
                file.ReadExactly(bytes);
            }
            var saved = Parse(bytes);
            if (saved.Width <= 0 || saved.Height <= 0) throw new JsonException("no size");
            return saved;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or NotSupportedException)
        {
            log.Warn($"window placement in '{path}' cannot be read ({e.Message}); the window opens at its default place");
            return null;
        }
    }

    /// <summary>
    /// Moves a placement kept in the data folder, where older versions wrote it, to the state folder; once, and
    /// only a regular file. One already in the state folder wins and the old one is removed.
    /// </summary>
    public static void Adopt(string oldDir, string stateDir, ILog log)
    {
        var old = Path.Combine(oldDir, FileName);
        if (Path.GetFullPath(old) == Path.GetFullPath(Path.Combine(stateDir, FileName))) return;
        try
        {
            switch (LocalPath.KindOf(old, out _, followLinks: false))
            {
                case PathKind.Missing:
                    return;
                case PathKind.File when LocalPath.KindOf(Path.Combine(stateDir, FileName), out _, followLinks: false) == PathKind.Missing:
                    // A rename moves a link itself, never what it names; the kind was looked at just before.
                    File.Move(old, Path.Combine(stateDir, FileName));
                    log.Trace($"window placement moved from '{old}' to '{stateDir}'");
                    return;
                default:
                    File.Delete(old);
                    return;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warn($"window placement in '{old}' could not be moved to '{stateDir}': {e.Message}");
        }
    }

    // Read and written with the plain JSON reader and writer: the serializer's first use in a run costs some 60 ms
    // more, in the frame a moved window is saved.
    /// <summary>A placement from the file's JSON object; a property missing is 0 (false), one unknown is skipped.</summary>
    internal static WindowPlacement Parse(ReadOnlySpan<byte> json)
    {
        var reader = new Utf8JsonReader(json, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject) throw new JsonException("not a JSON object");
        int x = 0, y = 0, width = 0, height = 0, monitor = 0;
        bool fullscreen = false;
        try
        {
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                var name = reader.GetString();
                if (!reader.Read()) break;
                switch (name)
                {
                    case "x": x = reader.GetInt32(); break;
                    case "y": y = reader.GetInt32(); break;
                    case "width": width = reader.GetInt32(); break;
                    case "height": height = reader.GetInt32(); break;
                    case "monitor": monitor = reader.GetInt32(); break;
                    case "fullscreen": fullscreen = reader.GetBoolean(); break;
                    default: reader.Skip(); break;
                }
            }
            if (reader.TokenType != JsonTokenType.EndObject) throw new JsonException("the object does not end");
        }
        catch (Exception e) when (e is InvalidOperationException or FormatException)
        {
            throw new JsonException(e.Message, e);
        }
        return new WindowPlacement(x, y, width, height, monitor, fullscreen);
    }

    internal static byte[] Write(WindowPlacement placement)
    {
        var buffer = new System.Buffers.ArrayBufferWriter<byte>(160);
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            writer.WriteNumber("x", placement.X);
            writer.WriteNumber("y", placement.Y);
            writer.WriteNumber("width", placement.Width);
            writer.WriteNumber("height", placement.Height);
            writer.WriteNumber("monitor", placement.Monitor);
            writer.WriteBoolean("fullscreen", placement.Fullscreen);
            writer.WriteEndObject();
        }
        return buffer.WrittenSpan.ToArray();
    }

    public static void Save(string stateDir, WindowPlacement placement, ILog log)
    {
        var path = Path.Combine(stateDir, FileName);
        // A GUID, not the cryptographic generator: that would bring OpenSSL into memory (3-4 MB) for a file name.
        var temp = $"{path}.{Guid.NewGuid():N}.tmp";
        bool made = false;
        try
        {
            // CreateNew fails on any name already there, a link included; the rename replaces a link at the path itself.
            using (var file = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                made = true;
                file.Write(Write(placement));
            }
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warn($"window placement could not be written to '{path}': {e.Message}");
            if (made)
            {
                try { File.Delete(temp); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            }
        }
    }
}
