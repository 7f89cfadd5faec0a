/*
 * Checks EspeakSpeech in three ways: with the real espeak-ng, with shell scripts run in its place,
 * and through its static conversions alone. Speak reports through callbacks that arrive by way of
 * _queue, so a test starts an utterance, runs the queue with Await, and only then reads done and
 * error. Tests marked EspeakFact are skipped when FindProgram finds nothing on the PATH; the
 * others need only a Unix shell or no program at all.
 */
using Gravewords.Desktop;
using Gravewords.Engine.Testing;

namespace Gravewords.Tests.Desktop.Platform;

/// <summary>A test that needs the espeak-ng program; skipped, with the reason, where it is not installed.</summary>
public sealed class EspeakFactAttribute : FactAttribute
{
    public EspeakFactAttribute()
    {
        // A Skip left null lets xUnit run the test; any text set here skips it and is shown as the
        // reason.
        if (EspeakSpeechTests.FindProgram() is null)
            Skip = "espeak-ng is not installed (apt-get install espeak-ng; test.sh installs it), so real speech is not checked here.";
    }
}

/// <summary>
/// xUnit makes a new instance for each test, so the folder, log and queue are not shared between
/// tests.
/// </summary>
public sealed class EspeakSpeechTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "gravewords-speech-" + Guid.NewGuid().ToString("N"));
    private readonly MemoryLog _log = new();
    private readonly MainThreadQueue _queue = new();

    public EspeakSpeechTests() => Directory.CreateDirectory(_folder);

    public void Dispose()
    {
        // A folder that cannot be emptied, say because a process is still writing in it, does not
        // fail a test that has passed.
        try { Directory.Delete(_folder, true); } catch (IOException) { }
    }

    /// <summary>
    /// Takes the first PATH folder that holds a file of this name, in PATH order. An unset PATH
    /// counts as empty and gives null.
    /// </summary>
    public static string? FindProgram() =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries)
            .Select(dir => Path.Combine(dir, "espeak-ng")).FirstOrDefault(File.Exists);

    // Runs the main-thread queue as the host does between frames, until the utterance reports or time runs out.
    private (bool done, string? error) Await(Func<bool> reported, ref bool done, ref string? error)
    {
        // Twenty seconds of real time. Running out throws nothing; the caller's assertions then
        // find its variables unset.
        var until = DateTime.UtcNow.AddSeconds(20);
        while (!reported() && DateTime.UtcNow < until)
        {
            _queue.RunPending(_log.Write);
            Thread.Sleep(10);
        }
        // This last run also delivers a second report queued behind the first, so a test that
        // asserts done is false would notice it.
        _queue.RunPending(_log.Write);
        // The callbacks write to the caller's own variables, which the refs point at, so callers
        // may ignore this result and read those directly.
        return (done, error);
    }

    [EspeakFact]
    public void ItSpeaksTheTextFromStandardInputAsAudibleSpeech()
    {
        // Writing to a file lets the test measure the sound without an audio device.
        string wav = Path.Combine(_folder, "spoken.wav");
        var speech = new EspeakSpeech(_log, _queue) { WaveFile = wav };
        Assert.Contains("en-gb", speech.Voices);
        bool done = false;
        string? error = null;
        // Text that would be read as options if it reached the command line.
        speech.Speak("--help -v xx. The candle gutters in the cold chapel.", "en-gb", 0.7f, 0.8f, () => done = true, e => error = e);
        Await(() => done || error is not null, ref done, ref error);

        Assert.Null(error);
        Assert.True(done);
        var (seconds, peak) = ReadWave(wav);
        // Wide bounds, since the length depends on the voice. A full-scale sample is 32767, so the
        // peak of 2000 asks for about six per cent of it.
        Assert.InRange(seconds, 1.0, 15.0);
        Assert.True(peak > 2000, $"the speech is nearly silent: peak {peak}");
    }

    [EspeakFact]
    public void AStoppedUtteranceReportsNothing()
    {
        var speech = new EspeakSpeech(_log, _queue) { WaveFile = Path.Combine(_folder, "stopped.wav") };
        bool done = false;
        string? error = null;
        // A long text, so that there is plenty left to speak when Stop follows at once.
        speech.Speak(string.Join(" ", Enumerable.Repeat("The bell tolls once more for the drowned.", 30)), "en-us", 1f, 1f,
            () => done = true, e => error = e);
        speech.Stop();
        // The callbacks run only from the queue. Without this wait and the RunPending after it,
        // done and error would be unset whether or not Stop silenced them.
        Thread.Sleep(300);
        _queue.RunPending(_log.Write);
        Assert.False(done);
        Assert.Null(error);
        Assert.False(speech.IsSpeaking);
    }

    [Fact]
    public void WithoutTheProgramTheUtteranceFailsWithItsReasonInTheLog()
    {
        // Nothing creates this file in the test's fresh folder, so the start fails even where
        // espeak-ng is installed.
        var speech = new EspeakSpeech(_log, _queue) { Program = Path.Combine(_folder, "no-such-espeak-ng") };
        bool done = false;
        string? error = null;
        speech.Speak("Hello.", null, 1f, 1f, () => done = true, e => error = e);
        Await(() => error is not null, ref done, ref error);
        Assert.False(done);
        Assert.NotNull(error);
        Assert.Contains(_log.Lines, l => l.StartsWith("Speech: espeak-ng could not be run"));
        Assert.Empty(speech.Voices);
    }

    // A stand-in for the program: a shell script with the given body, run as espeak-ng would be.
    private string FakeProgram(string body)
    {
        // The name is fixed, so a second call in one test would overwrite the first script.
        string path = Path.Combine(_folder, "fake-espeak-ng");
        File.WriteAllText(path, "#!/bin/sh\n" + body + "\n");
        // The script is started directly through its #! line, which needs the execute bit.
        File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        return path;
    }

    [Fact]
    public void TheTextGoesOnStandardInputAndNeverOnTheCommandLine()
    {
        string got = Path.Combine(_folder, "stdin.txt"), args = Path.Combine(_folder, "args.txt");
        // The script notes its arguments, then copies its input until end of file. It can finish
        // only if Speak closes standard input after writing the text.
        var speech = new EspeakSpeech(_log, _queue) { Program = FakeProgram($"echo \"$@\" > '{args}'\ncat > '{got}'") };
        bool done = false;
        string? error = null;
        // Holds a shell separator, an option and quotes, each of which would change or vanish if a
        // shell or an option parser saw the text.
        speech.Speak("A ghost; rm -rf / --help \"quoted\"", null, 0.7f, 0.8f, () => done = true, e => error = e);
        Await(() => done || error is not null, ref done, ref error);
        Assert.True(done);
        Assert.Equal("A ghost; rm -rf / --help \"quoted\"", File.ReadAllText(got));
        string commandLine = File.ReadAllText(args).Trim();
        // Speed is 0.7 × 175 = 122.5, rounded to 122, and pitch is 0.8 × 50 = 40. The null voice
        // adds no argument.
        Assert.Equal("--stdin -s 122 -p 40", commandLine);
    }

    [Fact]
    public void AComplaintWithoutAFailingExitIsAnErrorThatNamesTheDevice()
    {
        // The script exits with 0, so only what it wrote to standard error can show that the
        // speech failed.
        var speech = new EspeakSpeech(_log, _queue)
        {
            Program = FakeProgram("cat > /dev/null\necho \"ALSA lib confmisc.c:855:(parse_card) cannot find card '0'\" >&2\necho 'error: No such file or directory' >&2\nexit 0"),
        };
        bool done = false;
        string? error = null;
        speech.Speak("Hello.", null, 1f, 1f, () => done = true, e => error = e);
        Await(() => done || error is not null, ref done, ref error);
        Assert.False(done);
        // The line beginning with "error:" leads although it was written second, and the ALSA line
        // that names the device follows in brackets.
        Assert.Equal("espeak-ng: error: No such file or directory (ALSA lib confmisc.c:855:(parse_card) cannot find card '0')", error);
        Assert.False(speech.IsSpeaking);
    }

    [Fact]
    public void AFailingExitIsAnErrorWithItsCode()
    {
        // Reading the input first keeps the write of the text from failing on a closed pipe.
        // Standard error stays empty, so the message has to come from the exit code.
        var speech = new EspeakSpeech(_log, _queue) { Program = FakeProgram("cat > /dev/null\nexit 3") };
        bool done = false;
        string? error = null;
        speech.Speak("Hello.", null, 1f, 1f, () => done = true, e => error = e);
        Await(() => done || error is not null, ref done, ref error);
        Assert.False(done);
        Assert.Equal("espeak-ng ended with code 3", error);
    }

    [Fact]
    public void TheVoiceListIsReadOffTheCallersThreadAndIsThereOnceTheProgramAnswers()
    {
        string gate = Path.Combine(_folder, "gate"), asked = Path.Combine(_folder, "asked");
        // Answers "--voices" only once the test opens the gate, and gives up after ten seconds.
        var speech = new EspeakSpeech(_log, _queue)
        {
            Program = FakeProgram($"echo \"$@\" >> '{asked}'\nfor i in $(seq 100); do [ -f '{gate}' ] && break; sleep 0.1; done\n"
                + "echo 'Pty Language Age/Gender VoiceName File Other Languages'\necho ' 2  en-gb --/M English gmw/en'\necho ' 2  en-us --/M English gmw/en-US'"),
        };
        // Returns while the script is still looping on the missing gate file.
        speech.ReadVoicesInBackground();
        // Still waiting at the gate: the call above did not wait for the answer.
        Assert.False(speech.VoicesRead);
        File.WriteAllText(gate, "");
        // Asked for straight after the gate opens, with no wait in the test, so Voices itself has
        // to block until the reading is done.
        Assert.Equal(new[] { "en-gb", "en-us" }, speech.Voices);
        Assert.True(speech.VoicesRead);
        // Read once, however often it is asked for or started.
        speech.ReadVoicesInBackground();
        Assert.Same(speech.Voices, speech.Voices);
        // The script appends a line on each run, so one line proves one run despite the second
        // start and the repeated reads of Voices.
        Assert.Equal(new[] { "--voices" }, File.ReadAllLines(asked));
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void WithoutTheProgramTheBackgroundReadingGivesNoVoicesAndLogsOnceForItAndTheUtterance()
    {
        var speech = new EspeakSpeech(_log, _queue) { Program = Path.Combine(_folder, "no-such-espeak-ng") };
        // The reading and the later utterance both fail to start the program, yet Assert.Single
        // allows one such line between them.
        speech.ReadVoicesInBackground();
        Assert.Empty(speech.Voices);
        bool done = false;
        string? error = null;
        speech.Speak("Hello.", null, 1f, 1f, () => done = true, e => error = e);
        Await(() => error is not null, ref done, ref error);
        Assert.NotNull(error);
        Assert.Single(_log.Lines, l => l.StartsWith("Speech: espeak-ng could not be run"));
    }

    /// <summary>
    /// The speed is 175 times the rate. A rate of 0.01 is raised to 0.3, which gives 52.5; as a
    /// float 0.3 lies just above its decimal value, which fits the expected 53. NaN counts as the
    /// normal rate.
    /// </summary>
    [Theory]
    [InlineData(0.7f, 122)]   // 122.5, to the even neighbour
    [InlineData(1f, 175)]
    [InlineData(0.01f, 53)]   // bounded below, at 0.3 of the normal speed
    [InlineData(float.NaN, 175)]
    public void RateIsWordsAMinuteAroundEspeakNgsNormalSpeed(float rate, int wpm) =>
        Assert.Equal(wpm, EspeakSpeech.WordsPerMinute(rate));

    /// <summary>
    /// The value is 50 times the pitch, held to the scale: 3 would give 150 and is cut to 99, and
    /// -1 would give -50 and is raised to 0.
    /// </summary>
    [Theory]
    [InlineData(0.8f, 40)]
    [InlineData(1f, 50)]
    [InlineData(3f, 99)]
    [InlineData(-1f, 0)]
    public void PitchIsOnEspeakNgsScaleOfZeroToNinetyNine(float pitch, int value) =>
        Assert.Equal(value, EspeakSpeech.Pitch(pitch));

    /// <summary>
    /// The heading is dropped and the second column kept in order of first appearance. The two
    /// en-us rows give one entry, while en-gb-x-rp stays apart from en-gb.
    /// </summary>
    [Fact]
    public void TheVoiceListIsTheLanguageColumnOnce()
    {
        const string output = """
            Pty Language       Age/Gender VoiceName          File                 Other Languages
             2  en-gb           --/M      English_(Great_Britain) gmw/en               (en 2)
             2  en-us           --/M      English_(America)  gmw/en-US            (en 3)
             5  en-us           --/F      us-mbrola-1        mb/mb-us1            (en 8)
             5  en-gb-x-rp      --/M      English_(Received_Pronunciation) gmw/en-GB-x-rp       (en-gb 4)(en 5)
            """;
        Assert.Equal(new[] { "en-gb", "en-us", "en-gb-x-rp" }, EspeakSpeech.ParseVoices(output));
    }

    // Length in seconds and the largest sample of a 16-bit PCM WAV file.
    private static (double seconds, int peak) ReadWave(string path)
    {
        byte[] bytes = File.ReadAllBytes(path);
        // The fixed offsets below hold for a file whose format chunk comes first, right after the
        // 12-byte RIFF header.
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
        int channels = BitConverter.ToInt16(bytes, 22);
        int rate = BitConverter.ToInt32(bytes, 24);
        int bits = BitConverter.ToInt16(bytes, 34);
        Assert.Equal(16, bits);
        // Walks the chunks, each a four-byte name, a four-byte length and its content. A 16-byte
        // format chunk at 12 leads to 12 + 8 + 16 = 36. The bound keeps the reads inside the file
        // when no data chunk turns up.
        int at = 12;
        while (at + 8 <= bytes.Length && System.Text.Encoding.ASCII.GetString(bytes, at, 4) != "data")
            at += 8 + BitConverter.ToInt32(bytes, at + 4);
        Assert.True(at + 8 <= bytes.Length, "the file has no data chunk");
        int start = at + 8;
        // Counted up to the end of the file, not by the length written in the data chunk.
        int samples = (bytes.Length - start) / 2;
        int peak = 0;
        // The cast comes before Abs because Math.Abs throws on the short -32768; as an int it
        // gives 32768.
        for (int i = 0; i < samples; i++) peak = Math.Max(peak, Math.Abs((int)BitConverter.ToInt16(bytes, start + 2 * i)));
        // Samples of all channels are counted together, so 44100 of them at 22050 Hz make two
        // seconds in mono and one in stereo.
        return (samples / (double)(rate * channels), peak);
    }
}
