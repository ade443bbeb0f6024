using Skarnhold.Engine;

namespace Skarnhold.Game;

/// <summary>A projectile that spins while it flies, its fuse hissing from the throw.</summary>
public sealed class Bomb : Bullet
{
    internal RotatableBullet _rotatableBullet = null!;
    internal AudioClip? _fuseClip;

    public void StartRotation() => _rotatableBullet.StartRotation();

    protected override void OnShot()
    {
        StartRotation();
        AudioManager.Play(_fuseClip);
    }
}
