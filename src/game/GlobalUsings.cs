// The engine layer's namespaces are this project's vocabulary, imported once for every file as the
// framework's are; a file names the other namespaces it uses itself.
global using Silkwax.Platform.Animation;
global using Silkwax.Platform.Audio.Synth;
global using Silkwax.Platform.Audio;
global using Silkwax.Platform.Core;
global using Silkwax.Platform.Geometry;
global using Silkwax.Platform.Input;
global using Silkwax.Platform.Mathematics;
global using Silkwax.Platform.Modifiers;
global using Silkwax.Platform.Physics;
global using Silkwax.Platform.Rendering;
global using Silkwax.Platform.Resources;
global using Silkwax.Platform.Services;
global using Silkwax.Platform.Storage;
global using Silkwax.Platform.Tweening;
global using Silkwax.Platform.UI;
global using System.Numerics;

// The game's shared types and helpers (the level lifecycle, support utilities, haptics and sound)
// are used throughout, like the engine's.
global using Silkwax.Game.Audio;
global using Silkwax.Game.Flow;
global using Silkwax.Game.Haptics;
global using Silkwax.Game.Support;

// The game's content (bodies, meshes, level data) and the wax levels' customers and hairs are named
// by most of the game's folders (the levels included).
global using Silkwax.Game.Content;
global using Silkwax.Game.Wax.Customer;
global using Silkwax.Game.Wax.Hair;
