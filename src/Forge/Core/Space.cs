/*
 * Picks the axes for Transform's moves and turns, which default to Self.
 */
namespace Forge;

public enum Space { World, Self }
