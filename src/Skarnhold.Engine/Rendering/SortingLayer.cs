namespace Skarnhold.Engine;

/// <summary>Drawing layers, back to front; within a layer the sorting order decides.</summary>
public enum SortingLayer
{
    Sky,
    Background,
    Castles,
    Units,
    Projectiles,
    Effects,
    Foreground,
}
