// The engine layer's namespaces are this project's vocabulary, imported once for every file as the
// framework's are; a file names the other namespaces it uses itself.
global using Silkwax.Platform.Audio;
global using Silkwax.Platform.Core;
global using Silkwax.Platform.Input;
global using Silkwax.Platform.Services;
global using Silkwax.Platform.Storage;
global using System.Numerics;

// The game's shared types and helpers (the level lifecycle, support utilities, haptics and sound)
// are used throughout, like the engine's.
global using Silkwax.Game.Audio;
global using Silkwax.Game.Flow;
global using Silkwax.Game.Haptics;
