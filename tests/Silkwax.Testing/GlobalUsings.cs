// The engine layer's namespaces are this project's vocabulary, imported once for every file as the
// framework's are; a file names the other namespaces it uses itself.
global using Silkwax.Platform.Core;
global using Silkwax.Platform.Storage;
