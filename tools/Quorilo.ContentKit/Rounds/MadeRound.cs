namespace Quorilo.ContentKit.Rounds;

/// <summary>One round <c>rounds</c> wrote: its folder in the source ("logos/q0001"), brand name, picture, pack theme (null in the main game) and what its look-alikes change.</summary>
public sealed record MadeRound(string Folder, string Name, string Picture, string? Pack, IReadOnlyList<string> Alterations);
