using Valet.Engine.Scenes;

namespace Valet.Packages.AdNetworks;

/// <summary>
/// Put on a canvas root whose layout can give up the top strip: while a banner covers the top edge,
/// the ad screen lays that canvas out below the banner (its top row moves down, its bottom stays).
/// Canvases without it are drawn under the banner as they are.
/// </summary>
public sealed class ClearOfTopBanners : Component;
