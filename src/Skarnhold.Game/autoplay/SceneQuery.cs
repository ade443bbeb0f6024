using Skarnhold.Engine;

namespace Skarnhold.Game;

/// <summary>Finds the components a script drives or watches in the loaded scene.</summary>
public static class SceneQuery
{
    /// <summary>The first <typeparamref name="T"/> of the loaded scene (named <paramref name="objectName"/> when given); throws when there is none.</summary>
    public static T Find<T>(GameRuntime runtime, string? objectName = null) where T : Component
    {
        var found = new List<T>();
        foreach (var root in runtime.RootObjects)
        {
            root.GetComponentsInChildren(found, includeInactive: true);
            foreach (var component in found)
            {
                if (objectName == null || component.Name == objectName) return component;
            }
            found.Clear();
        }
        throw new InvalidOperationException($"The loaded scene has no {typeof(T).Name}{(objectName == null ? "" : $" named '{objectName}'")}.");
    }
}
