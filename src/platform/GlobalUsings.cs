// The engine layer's namespaces are this project's vocabulary, imported once for every file as the
// framework's are; a file names the other namespaces it uses itself.
global using System.Numerics;
global using Silkwax.Platform.Core;
global using Silkwax.Platform.Geometry;
global using Silkwax.Platform.Input;
global using Silkwax.Platform.Mathematics;
global using Silkwax.Platform.Physics;
global using Silkwax.Platform.Rendering;
global using Silkwax.Platform.Resources;
global using Silkwax.Platform.Services;
global using Silkwax.Platform.Services.Haptics;
global using Silkwax.Platform.Storage;
global using Silkwax.Platform.Tweening;
global using Silkwax.Platform.UI;
