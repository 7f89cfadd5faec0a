using System.ComponentModel;
using System.Diagnostics;
using System.Globalization;
using Gravewords.Engine;

namespace Gravewords.Desktop;

/// <summary>
/// Reading aloud through the espeak-ng program. Each utterance is one espeak-ng process fed on its standard
/// input; a new utterance or Stop ends the one before. The completion callback runs on the main thread when
/// the process ends. Without espeak-ng the game stays silent and each utterance ends at once.
/// </summary>
public sealed class EspeakSpeech : ISpeech, IDisposable
{
    private const string Program = "espeak-ng";
    private const int NormalWordsPerMinute = 175;
    private const int NormalPitch = 50;

    private readonly ILog _log;
    private readonly MainThreadQueue _mainThread;
    private IReadOnlyList<string>? _voices;
    private Process? _current;
    private int _utterance;
    private bool _missingLogged;

    public EspeakSpeech(ILog log, MainThreadQueue mainThread)
    {
        _log = log;
        _mainThread = mainThread;
    }

    /// <summary>Language names espeak-ng offers as voices ("en-gb", "en-us", ...), read once.</summary>
    public IReadOnlyList<string> Voices => _voices ??= ReadVoices();

    public bool IsSpeaking => _current is not null;

    public void Speak(string text, string? voice, float rate, float pitch, Action? onDone)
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

        var process = new Process { StartInfo = start, EnableRaisingEvents = true };
        process.Exited += (_, _) => _mainThread.Post(() => Finished(process, onDone));
        try
        {
            process.Start();
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException)
        {
            process.Dispose();
            LogMissing(e.Message);
            // Silence: the utterance ends at once, unless it is stopped first.
            _mainThread.Post(() =>
            {
                if (utterance == _utterance) onDone?.Invoke();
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

    private void Finished(Process process, Action? onDone)
    {
        bool wasCurrent = ReferenceEquals(_current, process);
        if (wasCurrent) _current = null;
        if (process.ExitCode != 0 && wasCurrent) _log.Write($"Speech: espeak-ng ended with code {process.ExitCode}.");
        process.Dispose();
        // A stopped or replaced utterance reports nothing.
        if (wasCurrent) onDone?.Invoke();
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

    private void LogMissing(string reason)
    {
        if (_missingLogged) return;
        _missingLogged = true;
        _log.Write($"Speech: espeak-ng could not be run ({reason}); reading aloud stays silent.");
    }
}
