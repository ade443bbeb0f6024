namespace Skarnhold.Game;

/// <summary>
/// One catapult as plain data: its art, its firing style and its handling. Angles are degrees about the
/// arm's axle, forces launch speeds in units per second, sensitivity screen pixels of drag per degree.
/// </summary>
public sealed record CatapultDesign(
    string Name,
    string Art,
    bool IsCannon,
    int ShotPoints,
    float MinAngle = 30f,
    float MaxAngle = 90f,
    float ShotAngle = 30f,
    float MinShotForce = 0f,
    float MaxShotForce = 15f,
    float Sensitivity = 6f,
    float SwingSeconds = 0.3f,
    float ExplosionForce = 1.2f,
    float ExplosionRadius = 2.5f);
