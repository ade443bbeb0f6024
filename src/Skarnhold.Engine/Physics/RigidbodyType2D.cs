namespace Skarnhold.Engine;

/// <summary>Dynamic bodies are simulated; kinematic and static ones follow their transforms.</summary>
public enum RigidbodyType2D
{
    Dynamic,
    Kinematic,
    Static,
}
