/*
 * Tells which button a pointer event carries; EventSystem's Press sets Left.
 */
namespace Forge.UI;

public enum PointerButton { Left, Right, Middle }
