using System.Collections.Concurrent;
using System.Text.Json;
using Quorilo.ContentKit.Audio;
using Quorilo.Game;
using Quorilo.Platform.Content;

namespace Quorilo.ContentKit;

public class ContentException(string message) : Exception(message);
