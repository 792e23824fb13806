namespace Spanfold.Platform;

/// <summary>
/// The named layers of the game (a node's <see cref="Node.Layer"/> is one of these numbers, 0 to 31),
/// and the masks built from them for point queries.
/// </summary>
public static class Layers
{
    public const int Default = 0;
    public const int IgnoreRaycast = 2;
    public const int UI = 5;
    /// <summary>Interface elements that count as "the pointer is over the interface" for the touch helpers.</summary>
    public const int DontDraw = 8;
    /// <summary>The grid cells' trigger boxes, which a dragged piece finds under itself.</summary>
    public const int Cells = 9;
    /// <summary>Bridge pieces: they collide with the world and the vehicle, never with each other.</summary>
    public const int Bridge = 10;

    static readonly Dictionary<string, int> byName = new(StringComparer.Ordinal)
    {
        ["Default"] = Default,
        ["Ignore Raycast"] = IgnoreRaycast,
        ["UI"] = UI,
        ["DontDraw"] = DontDraw,
        ["Cells"] = Cells,
        ["Bridge"] = Bridge,
    };

    /// <summary>The number of a named layer, or -1 for a name the game does not have.</summary>
    public static int NameToLayer(string name) => byName.TryGetValue(name, out var layer) ? layer : -1;

    /// <summary>The name of a layer number, or an empty string.</summary>
    public static string LayerToName(int layer)
    {
        foreach (var (name, number) in byName)
            if (number == layer) return name;
        return "";
    }

    /// <summary>A mask with the bits of the named layers; unknown names add nothing.</summary>
    public static int GetMask(params string[] names)
    {
        var mask = 0;
        foreach (var name in names)
        {
            var layer = NameToLayer(name);
            if (layer >= 0) mask |= 1 << layer;
        }
        return mask;
    }
}
