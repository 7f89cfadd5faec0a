/*
 * Drives QuickClicks with scripted frames and checks the button it hands to the game. A frame
 * supplies a time in seconds, the number of presses the X server counted, the button as the window
 * library reports it, and whether the pointer is on the window. The table of cases is written in a
 * small text notation that Button and Name translate to and from PointerButton; two further tests
 * look at a press that goes stale and at a burst of taps. Frames depend on those before them, so
 * each test starts with a new QuickClicks and feeds it times that never go back.
 */
using Gravewords.Desktop;

namespace Gravewords.Tests.Desktop.input;

/// <summary>Frame by frame: the server's presses and the window library's button in, the game's button out.</summary>
public sealed class QuickClicksTests
{
    // A frame is "<server presses><library button>[x][/<ms since the last frame>]", 16 ms apart unless given;
    // "x" marks a frame where the library has the pointer off the window (on one above it).
    // Buttons: "-" idle, "P" went down (and is held), "D" held, "R" went up.
    [Theory]
    [InlineData("a tap between two frames", "1- 0- 0- 0-", "- P R -")]
    [InlineData("a click both sides saw in the same frame", "1P 0D 0D 0R 0-", "P D D R -")]
    [InlineData("a click the server told a frame before the library", "1- 0P 0D 0R 0-", "- P D R -")]
    [InlineData("a click the library told a frame before the server", "0P 1D 0R 0- 0-", "P D R - -")]
    [InlineData("a short click both saw", "1P 0R 0- 0-", "P R - -")]
    [InlineData("two taps in one frame", "2- 0- 0- 0- 0- 0-", "- P R P R -")]
    [InlineData("a held drag", "1P 0D 0D 0D 0D 0R 0-", "P D D D D R -")]
    [InlineData("a tap seen after the frames paused", "1- 0-/300 0- 0-", "- - - -")]
    [InlineData("a tap read in the frame after a pause", "0- 1-/300 0- 0-", "- - - -")]
    [InlineData("a missed press waiting out a long hold", "2P 0D/200 0D/100 0R 0- 0-", "P D D R - -")]
    [InlineData("a missed press waiting out a short hold", "2P 0D 0R 0- 0- 0-", "P D R P R -")]
    [InlineData("a real press as the made-up one is let go", "1- 0- 0P 1D 0D 0R 0-", "- P R P D R -")]
    [InlineData("a real press and release as the made-up one is let go", "1- 0- 0P 1R 0- 0-", "- P R P R -")]
    [InlineData("a tap on a window above the game", "1-x 0-x 0-x 0-x", "- - - -")]
    [InlineData("a tap as the pointer comes onto the window", "1-x 0- 0- 0-", "- P R -")]
    [InlineData("two taps, the second on a window above the game", "1- 0- 0- 1-x 0-x 0-x", "- P R - - -")]
    [InlineData("a press only the library saw, then a tap long after", "0P 0D 0R 0-/200 1-/200 0- 0-", "P D R - - P R")]
    public void TheGameSeesEveryPressOnce(string why, string frames, string expected)
    {
        var clicks = new QuickClicks();
        double now = 10;
        var seen = new List<string>();
        foreach (string frame in frames.Split(' '))
        {
            // "0-/300" splits into "0-" and "300": no presses, an idle button and a clock moved on
            // by 0.3 s. In "1-x" there is no time part, so the step is 16 ms, and the trailing x
            // puts the pointer off the window. The press count is a single digit.
            string[] parts = frame.Split('/');
            now += (parts.Length > 1 ? int.Parse(parts[1]) : 16) / 1000.0;
            int presses = parts[0][0] - '0';
            bool onWindow = !parts[0].EndsWith('x');
            seen.Add(Name(clicks.Frame(now, presses, Button(parts[0][1]), onWindow)));
        }

        Assert.True(expected == string.Join(" ", seen), $"{why}: expected {expected}, saw {string.Join(" ", seen)}");
    }

    [Fact]
    public void APressTheLibraryNeverToldIsNotLeftWaitingForever()
    {
        var clicks = new QuickClicks();
        clicks.Frame(1.000, 1, Button('P'));
        // The server has now counted two presses while the library showed one going down, so one
        // press is left waiting.
        clicks.Frame(1.016, 1, Button('D'));
        Assert.Equal(1, clicks.Waiting);

        // Held past the stale time: the extra press is forgotten, and the release that follows makes no click.
        clicks.Frame(1.200, 0, Button('D'));
        clicks.Frame(1.300, 0, Button('R'));
        // A press still waiting would be played in the frame after the release, as in the table's
        // short hold, so the frame checked next is where a wrong click would show.
        Assert.Equal(0, clicks.Waiting);
        Assert.True(clicks.Frame(1.316, 0, Button('-')).IsIdle);
    }

    [Fact]
    public void ABurstOfTapsIsPlayedOutAsOneClickEveryTwoFrames()
    {
        var clicks = new QuickClicks();
        double now = 1;
        // The three taps arrive together in a frame whose result is not counted, since a tap is
        // first played in the following frame. They then need 3 * 2 = 6 frames; the loop runs 8,
        // so an extra click would be noticed.
        clicks.Frame(now, 3, Button('-'));
        int pressed = 0, released = 0;
        for (int i = 0; i < 8; i++)
        {
            var b = clicks.Frame(now += 0.016, 0, Button('-'));
            Assert.False(b.Pressed && b.Released, "a press and its release never share a frame");
            pressed += b.Pressed ? 1 : 0;
            released += b.Released ? 1 : 0;
        }
        Assert.Equal((3, 3), (pressed, released));
    }

    /// <summary>
    /// The arguments of PointerButton are down, pressed and released, in that order: P is down and
    /// newly pressed, D is down alone, and R is up and newly released.
    /// </summary>
    private static PointerButton Button(char c) => c switch
    {
        '-' => PointerButton.Idle,
        'P' => new PointerButton(true, true, false),
        'D' => new PointerButton(true, false, false),
        'R' => new PointerButton(false, false, true),
        _ => throw new ArgumentException($"unknown button '{c}'"),
    };

    /// <summary>
    /// A combination outside the notation, such as pressed and released at once, becomes text
    /// starting with "?", which matches no expected sequence and appears in the failure message.
    /// </summary>
    private static string Name(PointerButton b) => b switch
    {
        { Pressed: true, Released: false, Down: true } => "P",
        { Pressed: false, Released: false, Down: true } => "D",
        { Pressed: false, Released: true, Down: false } => "R",
        { Pressed: false, Released: false, Down: false } => "-",
        _ => $"?{b}",
    };
}
