using Quorilo.Platform.Content;
using Quorilo.Platform.Engine;

namespace Quorilo.Content;

public static class BundlePlatform
{
    public const string Platform = "Android";
}
