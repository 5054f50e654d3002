/*
 * Lists the kinds of Light; Directional is also the default value.
 */
namespace Silkwax.Platform.Rendering;

public enum LightType { Directional }
