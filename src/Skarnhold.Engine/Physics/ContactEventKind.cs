/*
 * Selects which listener interface ContactRecorder calls for a recorded contact change.
 */
namespace Skarnhold.Engine.Physics;

internal enum ContactEventKind
{
    TriggerEnter,
    TriggerExit,
    CollisionEnter,
}
