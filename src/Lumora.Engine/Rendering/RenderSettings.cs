namespace Lumora.Engine;

/// <summary>The world's light that comes from nowhere in particular, for the running game.</summary>
public static class RenderSettings
{
    /// <summary>The light every lit face gets, whatever lights shine on it.</summary>
    public static Color ambientLight
    {
        get => GameHost.Current.Rendering.World.Ambient;
        set => GameHost.Current.Rendering.World.Ambient = value;
    }

    /// <summary>The directional light whose shadows are drawn; when unset, the brightest switched-on one.</summary>
    public static Light? sun
    {
        get => GameHost.Current.Rendering.World.Sun;
        set => GameHost.Current.Rendering.World.Sun = value;
    }
}
