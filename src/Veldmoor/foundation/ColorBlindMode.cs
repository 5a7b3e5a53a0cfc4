namespace Veldmoor.Foundation;

/// <summary>Colour-blind display modes; each selects the shader "UI/" + its name.</summary>
public enum ColorBlindMode
{
    None,
    Protanopia,
    Protanomaly,
    Deuteranopia,
    Deuteranomaly,
    Tritanopia,
    Tritanomaly,
    Achromatopsia,
    Achromatomaly,
}
