namespace Velmora.Desktop.Tests.Window;

/// <summary>The window tests share one X server and run one at a time.</summary>
[CollectionDefinition(Name)]
public sealed class WindowCollection : ICollectionFixture<XvfbDisplay>
{
    public const string Name = "real window";
}
