/*
 * Stages of one finger's contact, which InputSystem derives by comparing consecutive frames.
 */
namespace Forge;

public enum TouchPhase
{
    Began,
    Moved,
    Stationary,
    Ended,
    Canceled,
}
