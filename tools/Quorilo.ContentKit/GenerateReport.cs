using System.Text.Json;
using Quorilo.ContentKit.Art;
using Quorilo.ContentKit.Audio;
using Quorilo.Game;

namespace Quorilo.ContentKit;

public sealed record GenerateReport(int Logos, int ChallengeLogos, int Sprites, int Sounds, long Bytes);
