/*
 * Distinguishes a portrait screen from a landscape one.
 */
namespace Veldmoor.Engine.MonoGame;

/// <summary>
/// Portrait is 0, so an unset field reads as Portrait.
/// </summary>
public enum ScreenOrientation { Portrait, Landscape }
