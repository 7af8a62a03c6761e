namespace Flowtown.Game.Levels;

/// <summary>The bridge from the levels to the map: counts completed levels and opens the map between levels.</summary>
public interface IMapTransporter
{
    /// <summary>One more ordinary level completed ("CompletedLevelCountForMap" + 1).</summary>
    void LevelOver();

    /// <summary>Opens the map; closing it reloads the scene when it was opened between levels.</summary>
    void InstantiateMap();
}
