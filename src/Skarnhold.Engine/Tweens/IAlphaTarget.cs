namespace Skarnhold.Engine;

/// <summary>An opacity 0..1 that fades animate (canvas groups, images and labels through their colour's alpha).</summary>
public interface IAlphaTarget : ITweenTarget
{
    float Alpha { get; set; }
}
