/*
 * Keeps layer names in one array indexed by layer, found by a case-sensitive scan, where a null or
 * empty slot means the layer has no name.
 */
namespace Flowtown.Platform.Physics;

/// <summary>The names of the 32 layers; layer 0 is "Default".</summary>
internal sealed class LayerNames
{
    private readonly string[] _names = new string[32];

    public LayerNames() => _names[0] = "Default";

    public void Define(string name, int index)
    {
        if (string.IsNullOrWhiteSpace(name)) throw new ArgumentException("a layer needs a name", nameof(name));
        if (index is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(index), "layer must be 0-31");
        // A name stays on one layer: defining "Default" at 5 empties slot 0 first, and whatever
        // name slot 5 held is overwritten.
        int old = ToLayer(name);
        if (old >= 0) _names[old] = "";
        _names[index] = name;
    }

    public int ToLayer(string name)
    {
        if (string.IsNullOrEmpty(name)) return -1;
        for (int i = 0; i < _names.Length; i++)
        {
            if (_names[i] == name) return i;
        }
        return -1;
    }

    public string ToName(int layer) => layer is >= 0 and <= 31 ? _names[layer] ?? "" : "";
}
