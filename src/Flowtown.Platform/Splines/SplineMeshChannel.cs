using Flowtown.Platform.Rendering;

namespace Flowtown.Platform.Splines;

/// <summary>
/// One layer of a <see cref="SplineMesh"/>: either a flat ribbon (no <see cref="Segment"/>) or a segment mesh
/// repeated <see cref="Count"/> times along the spline, each copy bent to the curve. With
/// <see cref="AutoCount"/> the count follows the spline's length: one repeat per <see cref="SegmentLength"/>
/// world units, rounded, and the copies are stretched a little to fill the path exactly.
/// </summary>
public sealed class SplineMeshChannel
{
    private Mesh? _segment;
    private float _width = 1f;
    private int _count = 1;
    private bool _autoCount;
    private float _segmentLength = 1f;
    private float _heightOffset;
    private Color _color = Color.White;

    internal SplineMesh? Owner { get; set; }

    /// <summary>The piece to repeat, laid out along +z with x across and y up; null for a flat ribbon.</summary>
    public Mesh? Segment { get => _segment; set => Set(ref _segment, value); }

    /// <summary>Across the path: a ribbon's width in world units, a segment's x scale; times each point's size.</summary>
    public float Width { get => _width; set => Set(ref _width, value); }

    /// <summary>Lift above the spline along its normal.</summary>
    public float HeightOffset { get => _heightOffset; set => Set(ref _heightOffset, value); }

    /// <summary>Multiplies the vertex colours.</summary>
    public Color Color { get => _color; set => Set(ref _color, value); }

    public bool AutoCount { get => _autoCount; set => Set(ref _autoCount, value); }

    /// <summary>The length of one repeat in world units, used by <see cref="AutoCount"/>.</summary>
    public float SegmentLength { get => _segmentLength; set => Set(ref _segmentLength, value > 0 && float.IsFinite(value) ? value : 1f); }

    /// <summary>
    /// How many times the segment repeats (for a ribbon, how many times its texture repeats along the path).
    /// Reading it brings an automatic count up to date with the spline; writing it switches the automatic count off.
    /// </summary>
    public int Count
    {
        get
        {
            Owner?.Refresh();
            return _count;
        }
        set
        {
            _autoCount = false;
            Set(ref _count, Math.Max(0, value));
        }
    }

    /// <summary>The repeat count a path of <paramref name="length"/> gets with automatic counting.</summary>
    public int CountFor(float length) =>
        length <= 0 || !float.IsFinite(length) ? 0 : Math.Max(1, (int)MathF.Round(length / _segmentLength, MidpointRounding.AwayFromZero));

    internal int StoredCount => _count;

    internal void UpdateAutoCount(float length)
    {
        if (_autoCount) _count = CountFor(length);
    }

    private void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        Owner?.MarkDirty();
    }
}
