using System.Collections;

namespace Holdout.Engine.Reports;

/// <summary>The sections a run's report is made of, in the order they were added.</summary>
public sealed class ReportSections : IEnumerable<IReportSection>
{
    private readonly List<IReportSection> sections = new();
    private readonly HashSet<string> reserved;

    /// <param name="reservedNames">Names the report itself writes, which no section may take.</param>
    public ReportSections(IEnumerable<string>? reservedNames = null) =>
        reserved = new HashSet<string>(reservedNames ?? [], StringComparer.Ordinal);

    public int Count => sections.Count;

    public void Add(IReportSection section)
    {
        ArgumentNullException.ThrowIfNull(section);
        ArgumentException.ThrowIfNullOrWhiteSpace(section.Name);
        if (reserved.Contains(section.Name) || sections.Exists(s => s.Name == section.Name))
            throw new ArgumentException($"The report already has a section named '{section.Name}'.", nameof(section));
        sections.Add(section);
    }

    public List<IReportSection>.Enumerator GetEnumerator() => sections.GetEnumerator();
    IEnumerator<IReportSection> IEnumerable<IReportSection>.GetEnumerator() => GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
