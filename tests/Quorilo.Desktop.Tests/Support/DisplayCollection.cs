/*
 * Test classes that name this collection share one DisplayFixture and run sequentially.
 */
namespace Quorilo.Desktop.Tests.Support;

[CollectionDefinition(Name)]
public sealed class DisplayCollection : ICollectionFixture<DisplayFixture>
{
    public const string Name = "display";
}
