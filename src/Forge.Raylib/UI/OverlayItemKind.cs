/*
 * Selects how an overlay item is drawn and its fields read.
 */
namespace Forge.Raylib.UI;

internal enum OverlayItemKind { Triangle, Text, Frame }
