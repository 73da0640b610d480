/*
 * Gives the fixtures a plain enum whose default is Idle.
 */
namespace Forge.Tests.Content;

public enum ProbeMode { Idle, Drive, Fly }
