namespace Holdout.Packaging;

public static class Repository
{
    /// <summary>The repository this program was built in: the folder above it that holds Holdout.slnx.</summary>
    public static string Root()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Holdout.slnx"))) return dir.FullName;
        throw new PackException($"no Holdout.slnx above {AppContext.BaseDirectory}");
    }
}
