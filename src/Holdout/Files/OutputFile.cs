using System.Runtime.ExceptionServices;
using System.Text;
using Holdout.Engine.Files;

namespace Holdout.Files;

/// <summary>
/// A file a run writes (the report, the screenshot), checked before the run starts. A regular file
/// or a new name is replaced whole: the content goes to a temporary file beside it, which is then
/// renamed over it, so readers never see half of it. A pipe or a character device (<c>/dev/stdout</c>,
/// <c>/dev/null</c>) is written in place and stays what it is; anything else is refused.
/// </summary>
public sealed class OutputFile
{
    private OutputFile(string option, string path, string fullPath)
    {
        Option = option;
        Path = path;
        FullPath = fullPath;
    }

    /// <summary>The option that named the file, for messages.</summary>
    public string Option { get; }

    /// <summary>The path as given.</summary>
    public string Path { get; }

    public string FullPath { get; }

    /// <summary>Checks that <paramref name="path"/> can take the output; throws <see cref="UnusablePathException"/> saying why not.</summary>
    public static OutputFile Check(string option, string path)
    {
        UnusablePathException Refused(string why) => new($"{option} {Quote.Of(path)}: {why}.");

        if (string.IsNullOrWhiteSpace(path)) throw new UnusablePathException($"{option} needs a file name, not an empty string.");
        string full;
        try { full = System.IO.Path.GetFullPath(path); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException) { throw Refused("not a usable path"); }
        if (LengthProblem(full) is { } tooLong) throw Refused(tooLong);

        var kind = FileKinds.Of(full);
        switch (kind)
        {
            case FileKind.Regular or FileKind.Missing:
                var folder = System.IO.Path.GetDirectoryName(Resolve(full))!;
                var folderKind = FileKinds.Of(folder);
                if (folderKind == FileKind.Missing) throw Refused($"the folder {Quote.Of(folder)} does not exist");
                if (folderKind != FileKind.Directory) throw Refused($"{Quote.Of(folder)} is not a folder");
                if (!CanCreateFileIn(folder, out var error)) throw Refused($"cannot write in the folder {Quote.Of(folder)} ({error})");
                break;
            case FileKind.Fifo or FileKind.CharacterDevice:
                break;
            case FileKind.Directory:
                throw Refused("is a folder; give a file name");
            default:
                throw Refused($"is {FileKinds.Describe(kind)}; give a file name, a pipe or a terminal");
        }
        return new OutputFile(option, path, full);
    }

    /// <summary>True when the target is replaced by a rename; false when it is written in place.</summary>
    public bool IsReplaced => FileKinds.Of(FullPath) is FileKind.Regular or FileKind.Missing;

    /// <summary>
    /// Writes <paramref name="content"/> to the file. Writing in place waits for a reader on a pipe;
    /// <paramref name="stop"/> ends that wait with <see cref="OperationCanceledException"/>.
    /// </summary>
    public void Write(ReadOnlyMemory<byte> content, CancellationToken stop = default)
    {
        if (!IsReplaced)
        {
            WriteInPlace(content, stop);
            return;
        }
        var target = Resolve(FullPath);
        var temp = NewTempBeside(target);
        try
        {
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(content.Span);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, target, overwrite: true);
        }
        catch
        {
            DeleteQuietly(temp);
            throw;
        }
    }

    /// <summary>
    /// Opens the file for content written as the run goes, beginning with <paramref name="head"/>. A
    /// regular file or a new name is replaced at once, whole (the head goes to a temporary file that is
    /// renamed over it), and then grows in place; a pipe or a device is opened in place, and
    /// <paramref name="stop"/> ends a wait for a pipe's reader with <see cref="OperationCanceledException"/>.
    /// </summary>
    public FileStream OpenLive(byte[] head, CancellationToken stop = default)
    {
        if (!IsReplaced)
        {
            var opening = Task.Run(() => new FileStream(FullPath, FileMode.Open, FileAccess.Write, FileShare.ReadWrite), CancellationToken.None);
            try { opening.Wait(stop); }
            catch (AggregateException e) { ExceptionDispatchInfo.Throw(e.InnerException!); }
            opening.Result.Write(head);
            return opening.Result;
        }
        var target = Resolve(FullPath);
        var temp = NewTempBeside(target);
        var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.Read);
        try
        {
            stream.Write(head);
            stream.Flush();
            File.Move(temp, target, overwrite: true);
            return stream;
        }
        catch
        {
            try { stream.Dispose(); }
            catch (IOException) { } // the disk that refused the head refuses its flush too
            finally { DeleteQuietly(temp); }
            throw;
        }
    }

    /// <summary>
    /// A fresh temporary path ending in <paramref name="extension"/> (a writer may choose its format
    /// by it), beside the target or, when the target is written in place, in the temporary folder.
    /// Hand it to <see cref="Commit"/>.
    /// </summary>
    public string NewTemp(string extension)
    {
        var folder = IsReplaced ? System.IO.Path.GetDirectoryName(Resolve(FullPath))! : System.IO.Path.GetTempPath();
        return NewTempIn(folder, System.IO.Path.GetFileNameWithoutExtension(FullPath), extension);
    }

    /// <summary>Puts a file written at a path from <see cref="NewTemp"/> in place, and removes the temporary file.</summary>
    public void Commit(string temp, CancellationToken stop = default)
    {
        try
        {
            if (IsReplaced) File.Move(temp, Resolve(FullPath), overwrite: true);
            else WriteInPlace(File.ReadAllBytes(temp), stop);
        }
        finally { DeleteQuietly(temp); }
    }

    private void WriteInPlace(ReadOnlyMemory<byte> content, CancellationToken stop)
    {
        void Write()
        {
            using var stream = new FileStream(FullPath, FileMode.Open, FileAccess.Write, FileShare.ReadWrite);
            stream.Write(content.Span);
        }

        // Opening a pipe waits for its reader: a stop ends the wait, and after a stop the wait is short.
        var writing = Task.Run(Write, CancellationToken.None);
        try
        {
            if (!stop.IsCancellationRequested) writing.Wait(stop);
            else if (!writing.Wait(ReaderWaitAfterStop, CancellationToken.None)) throw new OperationCanceledException(stop);
        }
        catch (AggregateException e) { ExceptionDispatchInfo.Throw(e.InnerException!); }
    }

    /// <summary>How long an output written after a stop waits for a pipe's reader.</summary>
    public static readonly TimeSpan ReaderWaitAfterStop = TimeSpan.FromSeconds(5);

    /// <summary>The final target of a symbolic link, so that a link is kept and what it points to is replaced.</summary>
    private static string Resolve(string full)
    {
        try { return new FileInfo(full).ResolveLinkTarget(returnFinalTarget: true)?.FullName ?? full; }
        catch (IOException) { return full; }
    }

    private static string NewTempBeside(string target) =>
        NewTempIn(System.IO.Path.GetDirectoryName(target)!, System.IO.Path.GetFileNameWithoutExtension(target), System.IO.Path.GetExtension(target));

    /// <summary>The longest file name, in bytes of UTF-8, that the file systems the game runs on take.</summary>
    public const int MaxNameBytes = 255;

    /// <summary>The longest path Linux takes, in bytes of UTF-8 (its PATH_MAX less the closing NUL).</summary>
    public const int MaxPathBytes = 4095;

    /// <summary>
    /// <c>.NAME.PID-RANDOM.tmp.EXT</c>, with NAME cut as far as needed for the temporary name to be
    /// a name the file system takes whatever the target's: every name that passes <see cref="Check"/>
    /// can be written. A long extension is left out; only the screenshot's says how to write it, and it is short.
    /// </summary>
    private static string NewTempIn(string folder, string name, string extension)
    {
        if (Encoding.UTF8.GetByteCount(extension) > 16) extension = "";
        var suffix = $".{Environment.ProcessId}-{Random.Shared.Next():x8}.tmp{extension}";
        var room = MaxNameBytes - 1 - Encoding.UTF8.GetByteCount(suffix);
        while (Encoding.UTF8.GetByteCount(name) > room) name = name[..^(char.IsLowSurrogate(name[^1]) && name.Length > 1 ? 2 : 1)];
        return System.IO.Path.Combine(folder, $".{name}{suffix}");
    }

    /// <summary>Why the file system would refuse the path's name or its length; null when it takes them.</summary>
    private static string? LengthProblem(string full)
    {
        var nameBytes = Encoding.UTF8.GetByteCount(System.IO.Path.GetFileName(full));
        if (nameBytes > MaxNameBytes) return $"the file name is {nameBytes} bytes long; a file name holds at most {MaxNameBytes}";
        var pathBytes = Encoding.UTF8.GetByteCount(full);
        if (OperatingSystem.IsLinux() && pathBytes > MaxPathBytes) return $"the path is {pathBytes} bytes long; a path holds at most {MaxPathBytes}";
        return null;
    }

    internal static bool CanCreateFileIn(string folder, out string? error)
    {
        var probe = NewTempBeside(System.IO.Path.Combine(folder, "probe"));
        try
        {
            new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None).Dispose();
            File.Delete(probe);
            error = null;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = e switch
            {
                UnauthorizedAccessException => "permission denied",
                FileNotFoundException or DirectoryNotFoundException => "no file can be made there",
                _ => e.Message.Replace(probe, "a new file"),
            };
            return false;
        }
    }

    private static void DeleteQuietly(string path)
    {
        try { File.Delete(path); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
