// The engine layer's namespaces are this project's vocabulary, imported once for every file as the
// framework's are; a file names the other namespaces it uses itself.
global using Silkwax.Platform.Core;
global using Silkwax.Platform.Mathematics;
global using Silkwax.Platform.NativeBridge;
global using Silkwax.Platform.Resources;
global using Silkwax.Platform.Services;
global using Silkwax.Platform.Storage;
global using Silkwax.Platform.Video;

// The SDK's core is used by most test files, like the engine's.
global using ZunoSdk.Core;
