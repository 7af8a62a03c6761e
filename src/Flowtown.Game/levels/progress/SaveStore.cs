using Flowtown.Platform;

namespace Flowtown.Game.Levels;

/// <summary>One game's save table and where it is kept; <see cref="SaveLoad"/> works on the current world's.</summary>
public sealed class SaveStore
{
    // Insertion-ordered: loaded keys first in file order, then keys added since.
    public readonly List<string> Order = [];
    public Dictionary<string, string> Entries = new(StringComparer.Ordinal);
    public SaveLoad.SavedInformation Information = new();
    public string FileName = "SaveData";
    public bool IsProgressLoaded;
    public string? DataDirectory;
    public GameLog? Log;

    /// <summary>The file could not be read for a reason other than its content: this run writes nothing over it.</summary>
    public bool SavingHeld;
}
