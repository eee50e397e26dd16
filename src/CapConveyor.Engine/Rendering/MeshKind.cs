namespace CapConveyor.Engine;

/// <summary>
/// The shapes the game is built from; the renderer draws each kind from one shared mesh. Every shape
/// fits the unit box (−0.5 to 0.5 on each axis, centred on its object) with y up and its front towards −z
/// (the side the game's camera sees) unless noted; the object's scale sizes it.
/// </summary>
public enum MeshKind
{
    /// <summary>A bottle cap: flat top with a rounded edge and the side band, no bottom; diameter 1, height 1.</summary>
    Cap,
    Box,
    /// <summary>A box with rounded (chamfered) edges.</summary>
    RoundedBox,
    /// <summary>A closed cylinder along y.</summary>
    Cylinder,
    /// <summary>A flat square in the x–y plane facing −z.</summary>
    Quad,
    /// <summary>An open-topped pipe along y with a thick rim (a tunnel's body).</summary>
    Tube,
    Sphere,
    /// <summary>One compartment of a tray: a cup with rounded corners, open at the top (y = 0.5), floor at y = −0.3; compartments side by side along x make a tray.</summary>
    Tray,
    /// <summary>A lid piece: a box with generously rounded edges.</summary>
    TrayLid,
    /// <summary>The conveyor, running along x: rails along both long sides (material 0) and the belt between them (material 1, its texture scrolled by the texture offset's y).</summary>
    Belt,
    /// <summary>A question mark in the x–y plane facing −z.</summary>
    QuestionMark,
    /// <summary>A shelf board: 1 × 1 across, 0.1 thick, its top surface at y = 0 (where the caps stand); the slab and its rim (material 0) and the wooden panel let into its top (material 1).</summary>
    Shelf,
    /// <summary>One plank band of a closed crate, one per cap under it (material 0): square, its top and bottom edges rounded off so stacked bands part at dark grooves; its corner posts (material 1).</summary>
    Crate,
    /// <summary>A closed crate's lid (material 0) with its latch hanging down the front below the lid (material 1).</summary>
    CrateLid,
}
