using System.Diagnostics;
using System.Globalization;

namespace Quorvel.SoundTools;

/// <summary>
/// Renders a score to a seamless OGG loop with FluidSynth and SoX: the score is played three times over,
/// and the middle pass is kept, so the notes and reverb still ringing from the pass before sound under its
/// head just as they do when the loop wraps around.
/// </summary>
public static class MusicRenderer
{
    public const int SampleRate = 44100;
    public const string DefaultSoundFont = "/usr/share/sounds/sf2/FluidR3_GM.sf2";

    public static void Render(Score score, string oggPath, string soundFont, TextWriter log)
    {
        ArgumentNullException.ThrowIfNull(score);
        ArgumentNullException.ThrowIfNull(log);
        if (!File.Exists(soundFont))
            throw new FileNotFoundException("No sound font at " + soundFont + " (Debian: apt-get install fluid-soundfont-gm)", soundFont);
        var work = Directory.CreateTempSubdirectory("quorvel-music-");
        try
        {
            var midi = Path.Combine(work.FullName, "three.mid");
            var wav = Path.Combine(work.FullName, "three.wav");
            ScoreMidi.Write(score, midi, repeats: 3);
            Run("fluidsynth", log, "-n", "-i", "-q", "-R", "1", "-C", "0", "-g", "0.6", "-r", SampleRate.ToString(CultureInfo.InvariantCulture),
                "-T", "wav", "-F", wav, soundFont, midi);
            var frames = (long)Math.Round(score.Seconds * SampleRate);
            var frameText = frames.ToString(CultureInfo.InvariantCulture) + "s";
            // Vorbis quality 3 keeps a loop of a minute well under a megabyte; -1 dB of headroom keeps the encoder from clipping.
            Run("sox", log, "-D", wav, "-C", "3", oggPath, "trim", frameText, frameText, "gain", "-n", "-1");
        }
        finally
        {
            work.Delete(recursive: true);
        }
    }

    private static void Run(string program, TextWriter log, params string[] args)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var arg in args)
            start.ArgumentList.Add(arg);
        log.WriteLine(program + " " + string.Join(' ', args));
        using var process = Process.Start(start) ?? throw new InvalidOperationException("Could not start " + program);
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0)
            throw new InvalidOperationException(program + " failed (" + process.ExitCode.ToString(CultureInfo.InvariantCulture) + "): " + error + output.Result);
    }
}
