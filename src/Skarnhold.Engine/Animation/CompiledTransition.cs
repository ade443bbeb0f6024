namespace Skarnhold.Engine;

/// <summary>A transition resolved to indexes: the trigger slot it consumes and the state it enters.</summary>
internal readonly record struct CompiledTransition(int Trigger, int Target);
