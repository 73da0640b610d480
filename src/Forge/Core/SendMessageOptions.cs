/*
 * Says whether a sent message needs a receiver; RequireReceiver is the zero value.
 */
namespace Forge;

public enum SendMessageOptions { RequireReceiver, DontRequireReceiver }
