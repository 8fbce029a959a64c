namespace Ragbrawl.Tests.Support;

/// <summary>
/// The fixtures a test class's helpers made for the running test, disposed last first with the test
/// class (xunit makes one instance per test), for helpers that hand back more than the fixture.
/// </summary>
public sealed class OwnedFixtures : IDisposable
{
    private readonly List<IDisposable> _fixtures = new();

    public T Add<T>(T fixture) where T : IDisposable
    {
        _fixtures.Add(fixture);
        return fixture;
    }

    public void Dispose()
    {
        for (var i = _fixtures.Count - 1; i >= 0; i--) _fixtures[i].Dispose();
        _fixtures.Clear();
    }
}
