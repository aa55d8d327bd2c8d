using System.Globalization;

namespace Morvi.Korvanta.WebResult;

/// <summary>What every reply has; an error code of 0 is success. Field names are the keys on the wire.</summary>
public class BaseWebResult
{
    public string action = "";
    public int err;

    /// <summary>Works out what the record's user needs from what was read, on the thread that read it, so that the main loop takes it ready.</summary>
    public virtual void OnRead() { }
}

public sealed class WebResultPing : BaseWebResult
{
    public string data = "";

    public bool DidPlay => data == "pong";
}

/// <summary>A user id of -1 means that the token was not accepted.</summary>
public sealed class WebResultAuthenticate : BaseWebResult
{
    public string currency = "";
    public string name = "";
    public string nickname = "";
    public long userId = -1;
}

public class WebResultGetBalance : BaseWebResult
{
    public string balance = "";

    /// <summary>Null when the text is not a number.</summary>
    public double? Coins =>
        double.TryParse(balance, NumberStyles.Float, CultureInfo.InvariantCulture, out double coins) && double.IsFinite(coins)
            ? coins
            : null;
}

/// <summary>The server passed over a request, named in <c>msg</c>, because of the state it was in.</summary>
public sealed class WebResultIgnored : BaseWebResult
{
    public string currentStatus = "";
    public string msg = "";
}

public sealed class WebResultDisconnect : BaseWebResult;
