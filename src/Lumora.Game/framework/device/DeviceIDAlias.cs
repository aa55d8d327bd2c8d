namespace MorviServices.Core;

/// <summary>Settles one device id for the installation, and lists the ids seen at later starts for the login to send.</summary>
public sealed class DeviceIDAlias : IServiceInit
{
    public const string INVALID_DEVICE_ID = "cd9e459ea708a948d5c2f5a6ca8838cf";

    private const string FirstIdKey = "UniqueDeviceId";

    [ShadowServices.Inject("Shared")] private readonly ILocalStorage localStorage = null!;

    private DeviceIDData deviceIdData = new();

    public string DeviceId { get; private set; } = "";

    /// <summary>The ids of later starts, joined by commas.</summary>
    public string Alias { get; private set; } = "";

    public bool IsValidDeviceId { get; private set; }

    public bool IsInit { get; private set; }

    public void Init(Action? initSuccessCallback, Action<string>? initFailedCallback)
    {
        deviceIdData = localStorage.LoadUserData<DeviceIDData>(nameof(DeviceIDData));
        DeviceId = GetDeviceId();
        if (IsValidDeviceId)
        {
            deviceIdData.AddDeviceId(DeviceId);
            DeviceId = deviceIdData.deviceId;
            localStorage.SaveUserData(deviceIdData, nameof(DeviceIDData));
        }

        Alias = string.Join(',', deviceIdData.deviceIdAlias);
        IsInit = true;
        initSuccessCallback?.Invoke();
    }

    /// <summary>What the platform reports now or, when that is the invalid id, the first valid one it ever reported.</summary>
    public string GetDeviceId()
    {
        var preferences = World.Get<Preferences>();
        string id = UniqueIdentifiers.Inst.GetDeviceID();
        IsValidDeviceId = id != INVALID_DEVICE_ID;
        if (!IsValidDeviceId)
            return preferences.GetText(FirstIdKey, id);

        if (!preferences.Has(FirstIdKey))
        {
            preferences.SetText(FirstIdKey, id);
            preferences.Save();
        }

        return id;
    }

    public sealed class DeviceIDData
    {
        public string deviceId = "";
        public List<string> deviceIdAlias = [];

        /// <summary>The first id becomes an alias too, from its second sighting on.</summary>
        public void AddDeviceId(string id)
        {
            if (string.IsNullOrEmpty(deviceId))
                deviceId = id;
            else if (!deviceIdAlias.Contains(id))
                deviceIdAlias.Add(id);
        }
    }
}
