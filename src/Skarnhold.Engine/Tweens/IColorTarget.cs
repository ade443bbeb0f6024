namespace Skarnhold.Engine;

/// <summary>A tint that colour tweens animate.</summary>
public interface IColorTarget : ITweenTarget
{
    Color Color { get; set; }
}
