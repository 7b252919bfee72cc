namespace PearlLagoon.Services.Permissions;

/// <summary>The permission to write pictures into shared storage.</summary>
public static class StoragePermission
{
    public const string Write = "android.permission.WRITE_EXTERNAL_STORAGE";
}
