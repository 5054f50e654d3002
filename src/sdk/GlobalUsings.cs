// The engine layer's namespaces are this project's vocabulary, imported once for every file as the
// framework's are; a file names the other namespaces it uses itself.
global using System.Numerics;
global using Silkwax.Platform.Core;
global using Silkwax.Platform.Mathematics;
global using Silkwax.Platform.NativeBridge;
global using Silkwax.Platform.Resources;
global using Silkwax.Platform.Services;
global using Silkwax.Platform.Storage;
global using Silkwax.Platform.UI;
global using Silkwax.Platform.Video;

// The SDK's own core (its log, settings, storage and constants), the JSON serialiser of its wire
// formats and the invariant culture of its texts are used throughout, like the engine's.
global using System.Globalization;
global using Newtonsoft.Json;
global using ZunoSdk.Core;
