/*
 * Selectable derives one state, testing Disabled first, then Pressed, then Highlighted, to pick
 * its tint.
 */
namespace Forge.UI;

public enum SelectionState { Normal, Highlighted, Pressed, Disabled }
