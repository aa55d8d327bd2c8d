namespace Morvi.Framework;

/// <summary>Which kind of build is running. The configuration file and the launch options decide.</summary>
public static class BuildInfo
{
    public static bool IsDebug => World.Find<Device>()?.IsDebugBuild ?? false;

    public static bool IsModerator => ServicesConfig.inst.UserType == ServicesConfigData.UserType.Moderator;

    public static bool IsStaging => ServicesConfig.inst.TargetDataServer == ServicesConfigData.Environment.Staging;
}
