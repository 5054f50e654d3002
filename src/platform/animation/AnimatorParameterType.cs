/*
 * Tells what an AnimatorParameter holds; its default is a float throughout.
 */
namespace Silkwax.Platform.Animation;

public enum AnimatorParameterType { Float, Int, Bool, Trigger }
