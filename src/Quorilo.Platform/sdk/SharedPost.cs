namespace Quorilo.Platform.Sdk;

/// <summary>What a share put on the player's page.</summary>
public sealed record SharedPost(string Dialog, string Link, string Title, string Caption, string Description, string Picture, string PostId);
