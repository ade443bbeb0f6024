namespace Skarnhold.Engine;

/// <summary>Takes a finished tween back for reuse.</summary>
internal interface ITweenPool
{
    void Return(Tween tween);
}
