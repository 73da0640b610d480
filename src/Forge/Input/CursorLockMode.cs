/*
 * Sets how the pointer is held; Cursor.lockState stores it in InputSystem.
 */
namespace Forge;

public enum CursorLockMode
{
    None,
    Locked,
    Confined,
}
