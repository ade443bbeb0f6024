/*
 * Moves its object sideways each frame and carries it to the opposite edge once it has fully left
 * the view.
 */
using Skarnhold.Engine;

namespace Skarnhold.Game;

/// <summary>Drifts a cloud sideways and wraps it around the view.</summary>
public sealed class CloudMovement : Component
{
    public float speed = 1f;
    public float xBoundary = 10f;
    public float cloudWidth;

    protected override void Update()
    {
        var position = Transform.Position;
        position.X += speed * Time.DeltaTime;
        // Half the width is added so the wrap waits until the whole cloud is past xBoundary: 9.6
        // and width 2 give 10.6.
        var edge = xBoundary + cloudWidth / 2f;
        if (position.X > edge) position.X = -cloudWidth / 2f - xBoundary;
        else if (position.X < -cloudWidth / 2f - xBoundary) position.X = edge;
        Transform.Position = position;
    }
}
