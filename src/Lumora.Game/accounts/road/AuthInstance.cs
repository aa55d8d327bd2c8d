namespace Morvi.Accounts;

/// <summary>Hands the cloud's authentication to other components. The first one outlives its scene; later ones remove their node.</summary>
public sealed class AuthInstance : Component
{
    public static AuthInstance? Instance { get => field.IsAlive() ? field : null; private set; }

    public CloudAuth GetAuth() => CloudAuth.DefaultInstance;

    public CloudUser? GetUser() => GetAuth().CurrentUser;

    protected override void OnCreated()
    {
        if (Instance is not null)
        {
            Node.Destroy();
            return;
        }

        Instance = this;
        Node.SurviveSceneLoads();
    }
}
