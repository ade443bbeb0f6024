using Skarnhold.Engine;
using Skarnhold.Engine.UI;

namespace Skarnhold.Game;

/// <summary>One slot of the item bar: the object shown or hidden, and the label with its count.</summary>
public sealed class GameObjectText(SceneObject itemGameObject, Label numberText)
{
    public SceneObject ItemGameObject = itemGameObject;
    public Label NumberText = numberText;

    /// <summary>Shows the slot with <paramref name="count"/> in its label.</summary>
    public void Show(int count)
    {
        ItemGameObject.SetActive(true);
        SetCount(count);
    }

    public void Hide() => ItemGameObject.SetActive(false);

    public void SetCount(int count) => NumberText.Text = global::Skarnhold.Game.NumberText.Of(count);
}
