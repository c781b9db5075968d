/*
 * Holds the configuration paths under which the server's settings are looked up, each written out
 * in full with the section in front, so callers index the root configuration with them.
 */
namespace Velmor.Server.Hosting;

/// <summary>Names of the server's settings in ASP.NET configuration (section "Velmor").</summary>
internal static class ConfigKeys
{
    public const string Section = "Velmor";
    public const string DataFolder = "Velmor:DataFolder";
    public const string DatabasePath = "Velmor:DatabasePath";
    public const string Maintenance = "Velmor:Maintenance";
    public const string Version = "Velmor:Version";
    public const string AndroidVersion = "Velmor:AndroidVersion";
    public const string IosVersion = "Velmor:IosVersion";
    public const string ContentFolder = "Velmor:ContentFolder";
    public const string AssetsFolder = "Velmor:AssetsFolder";
    public const string PublicBaseUrl = "Velmor:PublicBaseUrl";
    public const string DemoPlayers = "Velmor:DemoPlayers";
    /// <summary>
    /// Read through PositiveSetting, so 0 stops the start-up instead of meaning unlimited.
    /// </summary>
    public const string MaxConnections = "Velmor:MaxConnections";
    public const string MaxConnectionsPerAddress = "Velmor:MaxConnectionsPerAddress";
}
