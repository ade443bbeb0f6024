using Skarnhold.Engine;
using Skarnhold.Engine.UI;

namespace Skarnhold.Game;

/// <summary>One shop tab: the rectangle of its button and the content it shows.</summary>
public sealed class ButtonPanel
{
    public RectTransform Button = null!;
    public SceneObject Panel = null!;
}
