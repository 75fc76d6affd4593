/*
 * Exercises the preferences store against a real file in a temporary folder. Open builds a new
 * store over the same path, so a second Open stands for a restart and sees what Flush wrote. A
 * LogGuard is attached to the store's log, and Check at the end compares what was logged with what
 * the test expected.
 */
using Fireteam.Engine.Diagnostics;
using Fireteam.Engine.Preferences;
using Fireteam.Testing;

namespace Fireteam.Engine.Tests.Preferences;

public sealed class PreferencesStoreTest : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("fireteam-prefs").FullName;
    /// <summary>
    /// This name hides System.IO.File inside the class, hence the full names below.
    /// </summary>
    private string File => Path.Combine(folder, "preferences.json");

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private PreferencesStore Open(LogGuard guard)
    {
        var log = new Log();
        guard.Attach(log);
        return new PreferencesStore(File, log);
    }

    [Fact]
    public void Values_of_each_kind_round_trip_through_the_file()
    {
        var guard = new LogGuard();
        var store = Open(guard);
        store.SetString("USERNAME", "rook_7");
        store.SetInt("GraphicSetting", 2);
        store.SetFloat("DragSetting", 0.35f);
        store.SetString("gone", "x");
        store.DeleteKey("gone");
        store.Flush();

        var again = Open(guard);
        Assert.Equal("rook_7", again.GetString("USERNAME"));
        Assert.Equal(2, again.GetInt("GraphicSetting"));
        Assert.Equal(0.35f, again.GetFloat("DragSetting"), 5);
        Assert.False(again.HasKey("gone"));
        Assert.Equal(7, again.GetInt("missing", 7));
        guard.Check();
    }

    [Fact]
    public void A_crash_in_the_middle_of_a_write_leaves_the_previous_file()
    {
        var guard = new LogGuard();
        var store = Open(guard);
        store.SetString("PASS", "first");
        // Without this flush there would be no earlier file for the half-written one to leave
        // intact.
        store.Flush();
        // what a crash between writing the temporary file and renaming it leaves behind
        System.IO.File.WriteAllText(File + ".tmp", "{\"PASS\": \"sec");

        var again = Open(guard);
        Assert.Equal("first", again.GetString("PASS"));
        again.SetString("PASS", "second");
        again.Flush();
        Assert.Equal("second", Open(guard).GetString("PASS"));
        guard.Check();
    }

    /// <summary>
    /// The second row is well-formed JSON but an array rather than keyed values, so it must be
    /// refused like the broken ones.
    /// </summary>
    [Theory]
    [InlineData("{\"PASS\": \"trunc")]
    [InlineData("[1, 2, 3]")]
    [InlineData("\u0000\u0001garbage")]
    public void An_unreadable_file_is_reported_kept_aside_and_treated_as_empty(string content)
    {
        System.IO.File.WriteAllText(File, content);
        var guard = new LogGuard();
        guard.Expect(LogLevel.Warning, "unreadable");
        var store = Open(guard);
        Assert.False(store.HasKey("PASS"));
        Assert.Equal(content, System.IO.File.ReadAllText(File + ".corrupt"));
        store.SetInt("Music", 1);
        // Saving must work again after the bad content was set aside; reopening proves that the
        // new file is readable.
        store.Flush();
        Assert.Equal(1, Open(new LogGuard()).GetInt("Music"));
        guard.Check();
    }
}
