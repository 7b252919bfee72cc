using PearlLagoon.Engine.Backend;
using PearlLagoon.Engine.Hosting;

namespace PearlLagoon.Services.Permissions;

/// <summary>
/// The desktop has no runtime permissions, so it answers as <see cref="Answer"/> says. With
/// <see cref="PermissionAnswer.Ask"/> the "user" grants a permission <see cref="GrantFrames"/> frame ends after it
/// was first asked for; it runs as a frame driver to count them.
/// </summary>
public sealed class DesktopPermissionRequester(PermissionAnswer answer) : IPermissionRequester, IFrameDriver
{
    /// <summary>Frame ends between a request and its grant: under a tenth of a second at 30 frames a second and more.</summary>
    public const int GrantFrames = 3;

    private readonly Dictionary<string, int> framesToGrant = [];
    private readonly HashSet<string> granted = [];

    public PermissionAnswer Answer { get; } = answer;

    public void Attach(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        host.AddDriver(this);
    }

    public bool IsGranted(string permission) => Answer switch
    {
        PermissionAnswer.Granted => true,
        PermissionAnswer.Denied => false,
        _ => granted.Contains(permission),
    };

    public void Request(string permission)
    {
        if (Answer == PermissionAnswer.Ask && !granted.Contains(permission))
        {
            framesToGrant.TryAdd(permission, GrantFrames);
        }
    }

    public void AfterPoll(GameHost host, ref InputSnapshot input)
    {
    }

    public void AtEndOfFrame(GameHost host)
    {
        if (framesToGrant.Count == 0)
        {
            return;
        }

        foreach (var permission in framesToGrant.Keys.ToList())
        {
            var left = framesToGrant[permission] - 1;
            if (left > 0)
            {
                framesToGrant[permission] = left;
                continue;
            }

            framesToGrant.Remove(permission);
            granted.Add(permission);
        }
    }
}
