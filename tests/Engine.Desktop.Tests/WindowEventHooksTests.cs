/*
 * Checks that window event hooks which cannot be installed leave the program running with one
 * clear warning. The TryInstall helper calls the real installer with a look-up function of the
 * test's choice and gathers the result, the log and any use of the feed. One test makes the
 * look-up throw in several ways; the other uses the real look-up, which succeeds, but without a
 * window.
 */
using TestSupport;

namespace Engine.Desktop.Tests;

public class WindowEventHooksTests
{
    /// <summary>
    /// Tries the hooks with the look-up given and returns whether they were installed, the warnings and errors
    /// logged, and whether the feed was ever used.
    /// </summary>
    private static (bool Hooked, LogEntry[] Complaints, bool FeedUsed) TryInstall(Func<string[], IReadOnlyDictionary<string, nint>> findFunctions)
    {
        using var host = new EngineHost();
        var feedUsed = false;
        // The feed asks this function for the letterbox when it has to place the pointer, so the
        // flag shows whether a pointer event got that far.
        var feed = new InputFeed(() =>
        {
            feedUsed = true;
            return Letterbox.Fit(540, 960);
        });
        var hooked = WindowEventHooks.TryInstall(feed, findFunctions);
        // The entries are copied into an array before the host is disposed on return.
        return (hooked, [.. host.Log.Entries.Where(e => e.Level != LogLevel.Info)], feedUsed);
    }

    /// <summary>
    /// The exception types differ in kind, from a broken library file to a denied access, so
    /// handling just one of them in the installer is not enough.
    /// </summary>
    [Theory]
    [InlineData(typeof(InvalidOperationException), "/opt/libraylib.so has no symbol glfwGetCurrentContext")]
    [InlineData(typeof(InvalidDataException), "/opt/libraylib.so is not a 64-bit little-endian ELF file")]
    [InlineData(typeof(InvalidDataException), "/opt/libraylib.so has a section or symbol table that reaches outside the file")]
    [InlineData(typeof(FileNotFoundException), "Could not find file '/opt/libraylib.so'")]
    [InlineData(typeof(UnauthorizedAccessException), "Access to the path '/opt/libraylib.so' is denied")]
    [InlineData(typeof(KeyNotFoundException), "The given key 'glfwGetCurrentContext' was not present in the dictionary")]
    public void A_failed_look_up_installs_nothing_and_warns_once_with_its_reason_that_quick_clicks_may_be_missed(Type failure, string reason)
    {
        var asked = new List<string[]>();
        var (hooked, complaints, feedUsed) = TryInstall(names =>
        {
            asked.Add(names);
            // Built by reflection with the reason as message, so a type added to the cases needs a
            // constructor that takes one string.
            throw (Exception)Activator.CreateInstance(failure, reason)!;
        });

        Assert.False(hooked);
        // One look-up with the complete list of names: a retry or a look-up name by name would
        // fail here.
        Assert.Equal([WindowEventHooks.Functions], asked);
        var warning = Assert.Single(complaints);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains(reason, warning.Text, StringComparison.Ordinal);
        Assert.Contains("quick clicks may be missed", warning.Text, StringComparison.Ordinal);
        // A single line keeps a stack trace out of the warning.
        Assert.DoesNotContain('\n', warning.Text);
        Assert.False(feedUsed);
    }

    [Fact]
    public void Without_a_current_window_the_functions_found_in_the_loaded_raylib_library_are_not_hooked()
    {
        // No window is opened in this test, so the installer gets past the look-up and stops at
        // the missing current window.
        var (hooked, complaints, feedUsed) = TryInstall(RaylibInternals.Find);

        Assert.False(hooked);
        var warning = Assert.Single(complaints);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains("no window is current", warning.Text, StringComparison.Ordinal);
        Assert.Contains("quick clicks may be missed", warning.Text, StringComparison.Ordinal);
        Assert.False(feedUsed);
    }
}
