/*
 * Selects whether ParticleSystem keeps particles relative to its transform or in world space.
 */
namespace Silkwax.Platform.Rendering;

public enum ParticleSimulationSpace { Local, World }
