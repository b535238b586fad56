namespace Crease.Game.Data;

public sealed class SectionsItem
{
    public int ID;
    public string NAME = "";
    public int START;
    public int END;
    public string Description = "";
    public string Description1 = "";
    public string Reward = "";
}

/// <summary>The level map's sections, in level order; a section's ID is its 1-based position.</summary>
public sealed class SectionsModel
{
    public const string Path = "config/sections";

    private SectionsModel(List<SectionsItem> rows) => sections = rows;

    public IReadOnlyList<SectionsItem> sections { get; }

    public static SectionsModel Load(Func<string, string?> loadText) => Parse(loadText(Path));

    public static SectionsModel Parse(string? text) =>
        new(TableReader.ReadRows(Path, text, "sections", row => new SectionsItem
        {
            ID = row.Int("ID"),
            NAME = row.Text("NAME"),
            START = row.Int("START"),
            END = row.Int("END"),
            Description = row.Text("Description"),
            Description1 = row.Text("Description1"),
            Reward = row.Text("Reward"),
        }));

    /// <summary>
    /// The ID of the first section whose last level is at least <paramref name="level"/>. Past the last
    /// section it answers the section count, so a player who finished everything stays on the last section.
    /// </summary>
    public int GetSectionByPart(int level)
    {
        foreach (var s in sections)
        {
            if (s.END >= level)
                return s.ID;
        }
        return sections.Count;
    }

    /// <summary>Levels in the section at a 0-based row index.</summary>
    public int GetLevelsCountInSection(int index) => sections[index].END - sections[index].START + 1;
}
