using System.Globalization;
using System.Text.Json;
using Quorilo.ContentKit.Art;
using Quorilo.ContentKit.Audio;
using Quorilo.Game;
using Quorilo.Platform.Content;

namespace Quorilo.ContentKit;

public sealed record VerifyReport(int Directories, int Bundles, int MainLogos, int ChallengeLogos, long Bytes);
