namespace Silkwax.Game.Content;

using Silkwax.Game.Wax.Reactions;

/// <summary>
/// What <see cref="FaceFeatures"/> put on a face that others move: the eyes (which follow the
/// finger), the nose's wings (which a stick in the nostril stretches, each scaled out from its
/// inner edge) and the world points of the two nostrils' openings. "Left" is the picture's left.
/// </summary>
public sealed record FaceParts(
    EyeMovementController LeftEye,
    EyeMovementController RightEye,
    Transform LeftWing,
    Transform RightWing,
    Vector3 LeftNostril,
    Vector3 RightNostril);
