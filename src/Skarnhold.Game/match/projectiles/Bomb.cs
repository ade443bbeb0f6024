namespace Skarnhold.Game;

/// <summary>A projectile that spins while it flies.</summary>
public sealed class Bomb : Bullet
{
    internal RotatableBullet _rotatableBullet = null!;

    public void StartRotation() => _rotatableBullet.StartRotation();

    protected override void OnShot() => StartRotation();
}
