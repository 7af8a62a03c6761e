namespace Flowtown.Platform.UI;

/// <summary>The settings of a text that change its layout.</summary>
public readonly record struct TextStyle(
    float FontSize,
    TextAnchor Alignment,
    bool Wrap,
    bool Bold,
    bool BestFit,
    float BestFitMinSize,
    float BestFitMaxSize);
