using Skarnhold.Engine;
using Skarnhold.Engine.UI;

namespace Skarnhold.Game;

/// <summary>One pop-up's text; how it closes is its own scene data (a close button, or a strip that hides itself).</summary>
public sealed class ToastUI : Component
{
    internal Label? _infoMessage;

    public string infoMessage
    {
        set
        {
            if (_infoMessage.IsAlive()) _infoMessage!.Text = value;
        }
    }
}
