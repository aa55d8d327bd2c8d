using System.Xml.Serialization;

namespace MorviServices.Core;

/// <summary>The account that this device last logged in to, kept between runs.</summary>
public sealed class PassportData
{
    public const string NoId = "NoId";

    public string AccountId = NoId;
    public string AccessToken = "";

    [XmlIgnore]
    public Dictionary<string, double>? userATV;

    /// <summary>The stored form of <see cref="userATV"/>, since XML has none for a map.</summary>
    [XmlArray("userATV")]
    public AtvFigure[]? StoredAtv
    {
        get => userATV?.Select(figure => new AtvFigure { Name = figure.Key, Value = figure.Value }).ToArray();
        set => userATV = value?.ToDictionary(figure => figure.Name, figure => figure.Value);
    }

    public bool HasAccount => AccountId is not (null or "" or NoId);
}

/// <summary>One spending figure in the stored account record.</summary>
public sealed class AtvFigure
{
    [XmlAttribute]
    public string Name = "";

    [XmlAttribute]
    public double Value;
}

/// <summary>A purchase to be counted in the account's spending figures.</summary>
public sealed class AtvPurchaseData
{
    public long amount;
    public string? itemId;
    public string? currencyCode;
    public string? purchaseToken;
}
