namespace Skarnhold.Engine;

/// <summary>How a keyframe moves to the next one.</summary>
public enum KeyInterpolation
{
    Linear,

    /// <summary>Eases out of the key and into the next (smoothstep), for soft cartoon motion.</summary>
    Smooth,

    /// <summary>Holds the key's value until the next key.</summary>
    Stepped,
}
