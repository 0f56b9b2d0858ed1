using System.Collections.Concurrent;
using System.Text.Json;
using Quorilo.ContentKit.Audio;
using Quorilo.Game;
using Quorilo.Platform.Content;

namespace Quorilo.ContentKit;

public sealed record BuildReport(int MainLogos, int ChallengeLogos, int Bundles, int FilesWritten, long Bytes);
