namespace Skarnhold.Engine;

/// <summary>A fill amount 0..1 (filled images) that fill tweens animate.</summary>
public interface IFillTarget : ITweenTarget
{
    float FillAmount { get; set; }
}
