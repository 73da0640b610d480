/*
 * Gives Probe a combinable enum field whose members occupy separate bits.
 */
namespace Forge.Tests.Content;

[Flags]
public enum ProbeFlags { None = 0, Lights = 1, Horn = 2, Siren = 4 }
