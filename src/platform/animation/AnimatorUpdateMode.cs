/*
 * Lists the update modes; Normal is zero, an unset field's value.
 */
namespace Silkwax.Platform.Animation;

public enum AnimatorUpdateMode { Normal, UnscaledTime }
