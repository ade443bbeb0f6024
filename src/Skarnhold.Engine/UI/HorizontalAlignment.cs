/*
 * Chooses how a Label's text lines up across its rect.
 */
namespace Skarnhold.Engine.UI;

public enum HorizontalAlignment
{
    /// <summary>
    /// Must stay first: a Label's unset field defaults to zero.
    /// </summary>
    Left,
    Center,
    Right,
}
