namespace Zeltra.Game;

/// <summary>The registration's answer; only <see cref="token"/> is used.</summary>
public class GetTokenResponseData : QZResponseHeader
{
    public string token = "";
    public int id;
    public int device_id;
    public string project_code = "";
    public string package_name = "";
    public int game_id;
    public int platform;
    public string version = "";
}
