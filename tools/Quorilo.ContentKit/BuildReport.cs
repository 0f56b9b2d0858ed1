/*
 * Carries the totals that a finished Builder.Run returns to its caller.
 */
namespace Quorilo.ContentKit;

public sealed record BuildReport(int MainLogos, int ChallengeLogos, int Bundles, int FilesWritten, long Bytes);
