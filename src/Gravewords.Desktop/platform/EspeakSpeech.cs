using System.ComponentModel;
using System.Diagnostics;
using System.Globalization;
using Gravewords.Engine;

namespace Gravewords.Desktop;

/// <summary>
/// Reading aloud through the espeak-ng program. Each utterance is one espeak-ng process fed on its standard
/// input (never on its command line); a new utterance or Stop ends the one before. On the main thread the
/// completion callback runs when the process ends well, the error callback when it could not start, failed
/// or complained (espeak-ng without a sound device prints an error and still exits with 0).
/// </summary>
public sealed class EspeakSpeech : ISpeech, IDisposable
{
    private const string DefaultProgram = "espeak-ng";
    private const int NormalWordsPerMinute = 175;
    private const int NormalPitch = 50;

    private readonly ILog _log;
    private readonly MainThreadQueue _mainThread;
    private readonly object _voicesGate = new();
    private Task<IReadOnlyList<string>>? _voices;
    private Process? _current;
    private int _utterance;
    private int _missingLogged;

    public EspeakSpeech(ILog log, MainThreadQueue mainThread)
    {
        _log = log;
        _mainThread = mainThread;
    }

    /// <summary>
    /// Language names espeak-ng offers as voices ("en-gb", "en-us", ...), read once. The host starts the reading
    /// at start-up (ReadVoicesInBackground), so the reader's first press finds the list ready; asked before it is
    /// read, this waits for it.
    /// </summary>
    public IReadOnlyList<string> Voices => VoicesReading().GetAwaiter().GetResult();

    /// <summary>True once the voice list has been read (or found unreadable).</summary>
    public bool VoicesRead => _voices is { IsCompleted: true };

    /// <summary>Starts reading the voice list on a worker thread, so that no frame waits for espeak-ng.</summary>
    public void ReadVoicesInBackground() => VoicesReading();

    private Task<IReadOnlyList<string>> VoicesReading()
    {
        lock (_voicesGate)
            return _voices ??= Task.Run(ReadVoices);
    }

    public bool IsSpeaking => _current is not null;

    /// <summary>The espeak-ng program to run; found on the search path unless a path is given.</summary>
    public string Program { get; init; } = DefaultProgram;

    /// <summary>When set, utterances are written to this WAV file instead of the sound device (for checks without one).</summary>
    public string? WaveFile { get; init; }

    public void Speak(string text, string? voice, float rate, float pitch, Action? onDone, Action<string>? onError = null)
    {
        Stop();
        int utterance = ++_utterance;
        var start = new ProcessStartInfo(Program)
        {
            UseShellExecute = false,
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.ArgumentList.Add("--stdin");
        start.ArgumentList.Add("-s");
        start.ArgumentList.Add(WordsPerMinute(rate).ToString(CultureInfo.InvariantCulture));
        start.ArgumentList.Add("-p");
        start.ArgumentList.Add(Pitch(pitch).ToString(CultureInfo.InvariantCulture));
        // Only a voice espeak-ng itself listed is passed on.
        if (voice is not null && Voices.Contains(voice))
        {
            start.ArgumentList.Add("-v");
            start.ArgumentList.Add(voice);
        }
        if (WaveFile is not null)
        {
            start.ArgumentList.Add("-w");
            start.ArgumentList.Add(WaveFile);
        }

        var process = new Process { StartInfo = start, EnableRaisingEvents = true };
        var complaints = new System.Collections.Concurrent.ConcurrentQueue<string>();
        process.ErrorDataReceived += (_, e) =>
        {
            if (!string.IsNullOrWhiteSpace(e.Data)) complaints.Enqueue(e.Data.Trim());
        };
        process.Exited += (_, _) => _mainThread.Post(() => Finished(process, complaints, onDone, onError));
        try
        {
            process.Start();
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException)
        {
            process.Dispose();
            LogMissing(e.Message);
            // Nothing can be spoken: report it as the utterance's error, unless it is stopped first.
            string reason = $"espeak-ng could not be run ({e.Message})";
            _mainThread.Post(() =>
            {
                if (utterance == _utterance) onError?.Invoke(reason);
            });
            return;
        }
        _current = process;
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        try
        {
            process.StandardInput.Write(text ?? "");
            process.StandardInput.Close();
        }
        catch (IOException e)
        {
            _log.Write($"Speech: espeak-ng did not take the text: {e.Message}");
        }
    }

    public void Stop()
    {
        _utterance++;
        var process = _current;
        _current = null;
        if (process is null) return;
        try
        {
            if (!process.HasExited) process.Kill();
        }
        catch (InvalidOperationException) { /* it ended on its own meanwhile */ }
    }

    public void Dispose() => Stop();

    /// <summary>Rate 1 is espeak-ng's normal speed; the game reads a little slower.</summary>
    public static int WordsPerMinute(float rate) =>
        (int)MathF.Round(Math.Clamp(float.IsFinite(rate) ? rate : 1f, 0.3f, 3f) * NormalWordsPerMinute);

    /// <summary>Pitch 1 is espeak-ng's middle pitch of 50 on its scale of 0 to 99.</summary>
    public static int Pitch(float pitch) =>
        (int)Math.Clamp(MathF.Round((float.IsFinite(pitch) ? pitch : 1f) * NormalPitch), 0, 99);

    private void Finished(Process process, System.Collections.Concurrent.ConcurrentQueue<string> complaints,
        Action? onDone, Action<string>? onError)
    {
        bool wasCurrent = ReferenceEquals(_current, process);
        if (wasCurrent) _current = null;
        // The exit event can come before the last lines of standard error.
        try { process.WaitForExit(); } catch (InvalidOperationException) { }
        int code = process.ExitCode;
        process.Dispose();
        // A stopped or replaced utterance reports nothing.
        if (!wasCurrent) return;
        string? complaint = FirstError(complaints);
        if (code == 0 && complaint is null)
        {
            onDone?.Invoke();
            return;
        }
        string reason = code != 0 ? $"espeak-ng ended with code {code}" + (complaint is null ? "" : $": {complaint}") : $"espeak-ng: {complaint}";
        // Whoever hears of the error logs it; with nobody listening the log hears of it here.
        if (onError is null) _log.Write($"Speech: {reason}.");
        onError?.Invoke(reason);
    }

    // espeak-ng reports a missing sound device on standard error as a line starting with "error"; the sound
    // library's first line before it says which device, and goes with it.
    private static string? FirstError(System.Collections.Concurrent.ConcurrentQueue<string> lines)
    {
        string? error = null, detail = null;
        foreach (string line in lines)
        {
            if (error is null && line.StartsWith("error", StringComparison.OrdinalIgnoreCase)) error = line;
            else detail ??= line;
        }
        if (error is null) return detail;
        return detail is null ? error : $"{error} ({detail})";
    }

    private IReadOnlyList<string> ReadVoices()
    {
        var start = new ProcessStartInfo(Program) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add("--voices");
        try
        {
            using var process = Process.Start(start)!;
            string output = process.StandardOutput.ReadToEnd();
            process.WaitForExit(3000);
            return ParseVoices(output);
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException)
        {
            LogMissing(e.Message);
            return Array.Empty<string>();
        }
    }

    /// <summary>The language column of "espeak-ng --voices": a header line, then "Pty Language Age/Gender VoiceName File ...".</summary>
    public static IReadOnlyList<string> ParseVoices(string output)
    {
        var voices = new List<string>();
        foreach (string line in output.Split('\n').Skip(1))
        {
            var columns = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (columns.Length >= 2 && !voices.Contains(columns[1])) voices.Add(columns[1]);
        }
        return voices;
    }

    // Called from the main thread and from the voice reading's worker; the line is written once.
    private void LogMissing(string reason)
    {
        if (Interlocked.Exchange(ref _missingLogged, 1) == 1) return;
        _log.Write($"Speech: espeak-ng could not be run ({reason}); reading aloud stays silent.");
    }
}
