/*
 * Totals from a passing check; MainLogos is a maximum, ChallengeLogos a sum.
 */
namespace Quorilo.ContentKit;

public sealed record VerifyReport(int Directories, int Bundles, int MainLogos, int ChallengeLogos, long Bytes);
