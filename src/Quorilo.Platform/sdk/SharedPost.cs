using System.Numerics;
using Quorilo.Platform.Engine;
using Quorilo.Platform.Mvvm;
using Quorilo.Platform.Rendering;
using Quorilo.Platform.Ui;

namespace Quorilo.Platform.Sdk;

/// <summary>What a share put on the player's page.</summary>
public sealed record SharedPost(string Dialog, string Link, string Title, string Caption, string Description, string Picture, string PostId);
