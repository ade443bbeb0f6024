using Skarnhold.Engine;
using Skarnhold.Engine.UI;

namespace Skarnhold.Game;

/// <summary>The lobby's panel stack with the menu at its root. On the desktop, Esc closes the top panel.</summary>
public sealed class LobbySetterUI : PanelSetterUI
{
    internal MenuView _startUI = null!;

    protected override IPanelUI StartPanel => _startUI;

    protected override void Update()
    {
        if (!Input.WasKeyPressed(Key.Escape)) return;
        // Esc while typing a name belongs to the text field.
        if (SceneObject.Runtime.GetSystem<UiSystem>() is { IsTextInputFocused: true }) return;
        Pop();
    }
}
