/*
 * Checks that LivesHandler keeps the stored "lives" between zero and four and saves after every
 * change, by running it on a CountingStore.
 */
using VavezIveva.Engine;

namespace VavezIveva.Game.Tests.State;

public class LivesHandlerTests : GameTest
{
    private readonly CountingStore _store = new();

    public LivesHandlerTests() => Prefs.Store = _store;

    private static LivesHandler Lives => LivesHandler.Instance;

    /// <summary>
    /// With null the key stays missing and one life is assumed, so adding gives 2. A stored 7 comes
    /// down to 4. At either limit the call still saves once.
    /// </summary>
    [Theory]
    [InlineData(null, true, 2)]
    [InlineData(0, true, 1)]
    [InlineData(3, true, 4)]
    [InlineData(4, true, 4)]
    [InlineData(7, true, 4)]
    [InlineData(null, false, 0)]
    [InlineData(1, false, 0)]
    [InlineData(4, false, 3)]
    [InlineData(0, false, 0)]
    public void AddAndRemoveKeepLivesBetweenZeroAndFourAndFlushAtOnce(int? stored, bool add, int expected)
    {
        if (stored is int s) _store.SetInt("lives", s);

        if (add) Lives.AddLife();
        else Lives.RemoveLife();

        Assert.Equal(expected, Lives.GetLives());
        Assert.Equal(1, _store.Saves);
        Assert.Equal(expected, _store.Flushed["lives"]);
    }

    [Fact]
    public void WithNothingStoredThePlayerHasOneLifeAndNothingIsWritten()
    {
        Assert.Equal(1, Lives.GetLives());
        Assert.False(_store.HasKey("lives"));
        Assert.Equal(0, _store.Saves);
    }
}
