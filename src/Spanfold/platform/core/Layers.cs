namespace Spanfold.Platform.Core;

/// <summary>
/// The engine's own named layers (a node's <see cref="Node.Layer"/> is a number from 0 to 31), and the
/// masks built from them for point queries. A game numbers its own layers above these.
/// </summary>
public static class Layers
{
    public const int Default = 0;
    public const int IgnoreRaycast = 2;
    public const int UI = 5;

    static readonly Dictionary<string, int> byName = new(StringComparer.Ordinal)
    {
        ["Default"] = Default,
        ["Ignore Raycast"] = IgnoreRaycast,
        ["UI"] = UI,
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
