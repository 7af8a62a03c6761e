using System.Numerics;

namespace Flowtown.Platform.UI;

/// <summary>One laid-out line: its text, its top-left corner and its width.</summary>
public readonly record struct TextLine(string Text, Vector2 Position, float Width);
