using System.Text;
using Holdout.Cli;
using Holdout.Engine;
using Holdout.Engine.Files;
using Holdout.Files;

namespace Holdout.Recording;

/// <summary>Where a run's recording goes: the <c>--record</c> file, else, for a window run, <c>last-run.txt</c> in the data folder.</summary>
public static class RecordingFiles
{
    public const string LastRun = "last-run.txt";

    /// <summary>Opens the recording (<paramref name="record"/>, the <c>--record</c> file, else the folder's last run) and writes its header; null when the run records nothing.</summary>
    public static InputRecorder? Open(OutputFile? record, bool headless, GameInstance game, RecordingHeader header, CancellationToken stop = default)
    {
        if (record is { } file)
        {
            try { return new InputRecorder(file.OpenLive(Head(header), stop), file.Path, game.Log, (header.Width, header.Height)); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                throw new UsageException($"--record {Quote.Of(file.Path)}: cannot write it ({e.Message}).");
            }
        }
        // The folder's last run belongs to the game that holds the folder.
        if (headless || game.Data == null || !game.OwnsDataFolder) return null;
        var path = game.Data.File(LastRun);
        try
        {
            // The folder's own file: never written through a link out of it, nor into a pipe that no one reads.
            if (FileKinds.Itself(path) is var kind and not (FileKind.Regular or FileKind.Missing))
                game.Log.Warning($"{path} was {FileKinds.Describe(kind)}, not a regular file; kept it as {RegularFile.MoveAside(path)}.");
            var lastRun = OutputFile.Check(LastRun, path);
            return new InputRecorder(lastRun.OpenLive(Head(header), stop), path, game.Log, (header.Width, header.Height));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or UnusablePathException)
        {
            game.Log.Warning($"Cannot record this run to {path} ({e.Message}); it will not be kept.");
            return null;
        }
    }

    /// <summary>The header's bytes, written only where a run records: a run that records nothing does not pay for its text.</summary>
    private static byte[] Head(RecordingHeader header) => Encoding.UTF8.GetBytes(header.ToText());
}
