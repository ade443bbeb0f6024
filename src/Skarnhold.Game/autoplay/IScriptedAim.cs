namespace Skarnhold.Game;

/// <summary>How a scripted player chooses its pulls: it learns from each judged shot and names the next drag.</summary>
public interface IScriptedAim
{
    /// <summary>The drag of the last hit.</summary>
    float? LastHit { get; }

    /// <summary>The drag to try next, in canvas pixels.</summary>
    float Next { get; }

    /// <summary>A new target.</summary>
    void Restart();

    /// <summary>The shot with <paramref name="drag"/> felled the target.</summary>
    void Hit(float drag);

    /// <summary>
    /// A miss: <paramref name="miss"/> is how far beyond the target (positive) or before it (negative) the
    /// shot went, in world units; negative infinity when nothing was thrown or the shot never reached the target's height.
    /// </summary>
    void Missed(float drag, float miss);
}
