namespace Velmor.Engine.Resources;

/// <summary>
/// The files shipped with the application (fonts, music), read-only, by a relative name with forward
/// slashes such as "audio/menu_theme.mp3". Downloads and saved data live elsewhere (<see cref="Storage.AppPaths"/>).
/// </summary>
public interface IResourceStore
{
    bool Exists(string name);

    /// <exception cref="FileNotFoundException">There is no resource of that name.</exception>
    byte[] ReadAllBytes(string name);
}
