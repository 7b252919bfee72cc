using PearlLagoon.Engine.Backend;
using PearlLagoon.Services.Ads;
using PearlLagoon.Services.Gallery;
using PearlLagoon.Services.Permissions;

namespace PearlLagoon.Game;

/// <summary>What the platform gives the game beyond the engine; the scenes hand each to the components that use it.</summary>
/// <param name="Ads">The ads network every ad format requests from.</param>
/// <param name="Gallery">Where snapshots are saved: the pictures folder's only way into the game.</param>
/// <param name="Permissions">Asks for the storage permission a snapshot needs.</param>
/// <param name="WallClock">The date and time the player's calendar shows (the age gate, snapshot names).</param>
/// <param name="UrlOpener">Opens the store, studio and privacy pages.</param>
public sealed record PlatformServices(IAdNetwork Ads, IGallerySaver Gallery, IPermissionRequester Permissions, TimeProvider WallClock, IUrlOpener UrlOpener);
