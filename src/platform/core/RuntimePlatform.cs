/*
 * Names the platforms as plain values, with headless beside the players.
 */
namespace Silkwax.Platform.Core;

public enum RuntimePlatform { LinuxPlayer, WindowsPlayer, OSXPlayer, Android, IPhonePlayer, Headless }
