using System.Numerics;
using Quorilo.Platform.Engine;
using Quorilo.Platform.Mvvm;
using Quorilo.Platform.Rendering;
using Quorilo.Platform.Ui;

namespace Quorilo.Platform.Sdk;

/// <summary>An ad request with the default options.</summary>
public sealed class AdRequest
{
    private AdRequest() { }

    public sealed class Builder
    {
        public AdRequest Build() => new();
    }
}
