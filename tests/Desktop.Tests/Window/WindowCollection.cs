
namespace ConeFactory.Desktop.Tests.Window;

/// <summary>The window tests share one display.</summary>
[CollectionDefinition("window")]
public sealed class WindowCollection : ICollectionFixture<XvfbFixture> { }
