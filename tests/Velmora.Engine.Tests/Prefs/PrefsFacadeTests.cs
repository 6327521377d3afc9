/*
 * Checks that the static preference facade passes its calls to whichever store is installed in its
 * Store property. The first test installs a file store, writes through the facade, then reopens
 * the file to see the results there. Store is shared by the whole process, so that test puts the
 * earlier one back when it ends.
 */
using Velmora.Engine.Prefs;
using PrefsFacade = Velmora.Engine.Prefs.Prefs;

namespace Velmora.Engine.Tests.Prefs;

public sealed class PrefsFacadeTests
{
    [Fact]
    public void The_facade_reads_and_writes_the_store_the_host_installs()
    {
        // Kept so that the finally block can restore it even when an assertion fails. The other
        // test expects the memory store to be in place.
        var before = PrefsFacade.Store;
        using var folder = new TempFolder();
        var path = folder.File("prefs.db");
        try
        {
            using (var store = PreferenceStore.Open(path))
            {
                PrefsFacade.Store = store;
                PrefsFacade.SetInt("Coin", 40);
                PrefsFacade.SetFloat("IQ", 91.25f);
                PrefsFacade.SetString("Language", "ja");
                PrefsFacade.SetInt("Rate", 1);
                PrefsFacade.DeleteKey("Rate");
                Assert.Equal(40, PrefsFacade.GetInt("Coin", 0));
                Assert.Equal(1, PrefsFacade.GetInt("Hint", 1));
                Assert.False(PrefsFacade.HasKey("Rate"));
                PrefsFacade.Save();
            }

            using var reopened = PreferenceStore.Open(path);
            Assert.Equal(40, reopened.GetInt("Coin"));
            Assert.Equal(91.25f, reopened.GetFloat("IQ"));
            Assert.Equal("ja", reopened.GetString("Language"));
            Assert.False(reopened.HasKey("Rate"));

            // The facade still holds the store disposed above, so the reopened one must be
            // installed before DeleteAll.
            PrefsFacade.Store = reopened;
            PrefsFacade.DeleteAll();
            Assert.Empty(reopened.GetEntries());
        }
        finally
        {
            PrefsFacade.Store = before;
        }
    }

    [Fact]
    public void Before_the_host_installs_a_store_values_live_in_memory()
    {
        Assert.True(PrefsFacade.Store.IsInMemory);
        // Null is refused on assignment, so later facade calls have a store to work with.
        Assert.Throws<ArgumentNullException>(() => PrefsFacade.Store = null!);
    }
}
