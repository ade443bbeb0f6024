namespace Skarnhold.Engine;

/// <summary>Names for the 32 object layers (<see cref="SceneObject.Layer"/>); layer 0 is "Default".</summary>
public sealed class PhysicsLayers
{
    public const int Count = 32;
    public const int AllLayers = -1;
    private readonly string[] _names = new string[Count];

    public PhysicsLayers()
    {
        Array.Fill(_names, "");
        _names[0] = "Default";
    }

    public void Define(int layer, string name)
    {
        ThrowIfOutOfRange(layer);
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        var existing = NameToLayer(name);
        if (existing >= 0 && existing != layer)
            throw new ArgumentException($"Layer name '{name}' is already used by layer {existing}.", nameof(name));
        _names[layer] = name;
    }

    /// <summary>The layer with this name, or -1 when no layer has it.</summary>
    public int NameToLayer(string name)
    {
        for (var i = 0; i < Count; i++)
        {
            if (_names[i].Length > 0 && _names[i] == name) return i;
        }
        return -1;
    }

    /// <summary>The layer's name, empty when it has none.</summary>
    public string LayerToName(int layer)
    {
        ThrowIfOutOfRange(layer);
        return _names[layer];
    }

    /// <summary>A layer mask of the named layers; an unknown name is an error rather than a silently empty mask.</summary>
    public int GetMask(params string[] names)
    {
        var mask = 0;
        foreach (var name in names)
        {
            var layer = NameToLayer(name);
            if (layer < 0) throw new ArgumentException($"No layer is named '{name}'.", nameof(names));
            mask |= 1 << layer;
        }
        return mask;
    }

    internal static void ThrowIfOutOfRange(int layer)
    {
        if ((uint)layer >= Count)
            throw new ArgumentOutOfRangeException(nameof(layer), layer, "Layers are numbered 0 to 31.");
    }
}
