/*
 * Carries the totals of one generate run to its summary line.
 */
namespace Quorilo.ContentKit;

public sealed record GenerateReport(int Logos, int ChallengeLogos, int Sprites, int Sounds, long Bytes);
