namespace Holdout.Files;

/// <summary>
/// The files one run reads and writes, checked together before it starts: an output that replaces
/// its file (a regular file or a new name; pipes and devices are written in place) may not be an
/// input of the run, another output, or a file of the data folder the run uses.
/// </summary>
public sealed class RunFiles
{
    private readonly List<(string Option, string Path, FilePlace Place)> inputs = new();
    private readonly List<(OutputFile File, FilePlace Place)> outputs = new();
    private (FilePlace Folder, IReadOnlyList<string> Names, List<FilePlace> Files)? dataFolder;
    private (string Name, FilePlace Place)? recordingInFolder;

    /// <summary>A file the run reads (<c>--input</c>, <c>--replay</c>).</summary>
    public void Input(string option, string path) => inputs.Add((option, path, FilePlace.Of(path)));

    public void Output(OutputFile file)
    {
        if (file.IsReplaced) outputs.Add((file, FilePlace.Of(file.FullPath)));
    }

    /// <summary>The data folder the run uses, and the names of the files the game keeps in it.</summary>
    public void DataFolder(string path, IReadOnlyList<string> names) =>
        dataFolder = (FilePlace.Of(path), names, [.. names.Select(n => FilePlace.Of(Path.Combine(path, n)))]);

    /// <summary>The data folder's file that the run replaces with its recording as it starts (a window's <c>last-run.txt</c>): no input may be it.</summary>
    public void RecordsTo(string path) => recordingInFolder = (Path.GetFileName(path), FilePlace.Of(path));

    /// <summary>Throws <see cref="UnusablePathException"/> for the first output that would replace another file of the run.</summary>
    public void Check()
    {
        foreach (var (option, path, input) in inputs)
            if (recordingInFolder is var (name, recording) && input.IsSameAs(recording))
                throw new UnusablePathException($"{option} {Quote.Of(path)}: is the data folder's {name}, which this run replaces with its own recording as it starts; copy it elsewhere first, or play it with --replay.");
        for (var i = 0; i < outputs.Count; i++)
        {
            var (file, place) = outputs[i];
            UnusablePathException Refused(string why) => new($"{file.Option} {Quote.Of(file.Path)}: {why}.");

            foreach (var (option, path, input) in inputs)
                if (place.IsSameAs(input)) throw Refused($"is the same file as {option} {Quote.Of(path)}, which the run reads; give the output another name");
            for (var j = 0; j < i; j++)
                if (place.IsSameAs(outputs[j].Place)) throw Refused($"is the same file as {outputs[j].File.Option} {Quote.Of(outputs[j].File.Path)}; give each output a name of its own");
            if (dataFolder is var (folder, names, files) && GameFile(place, folder, names, files) is { } own)
                throw Refused($"is the data folder's {own}, which the game keeps; give the output a name outside the game's own files");
        }
    }

    /// <summary>The game's file that <paramref name="place"/> is, if any: one of its names (or such a name and a dot, as its temporary files and older copies are) in the folder, or one of its files under another name.</summary>
    private static string? GameFile(FilePlace place, FilePlace folder, IReadOnlyList<string> names, List<FilePlace> files)
    {
        for (var k = 0; k < names.Count; k++)
        {
            if (place.File != null && place.File == files[k].File) return names[k];
            if (place.IsIn(folder) && (FilePlace.SameName(place.Name, names[k]) || place.Name.StartsWith(names[k] + ".", StringComparison.OrdinalIgnoreCase)))
                return FilePlace.SameName(place.Name, names[k]) ? names[k] : Quote.Of(place.Name);
        }
        return null;
    }
}
