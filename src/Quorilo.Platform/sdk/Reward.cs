namespace Quorilo.Platform.Sdk;

/// <summary>What a rewarded video grants; the game does not read it.</summary>
public sealed record Reward(string Type, double Amount);
