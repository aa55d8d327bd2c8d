/*
 * Builds a mailto address with a filled-in subject and body and hands it to the address opener;
 * both texts pass through ToEscapeURL first.
 */
using MorviServices.Utilities;

namespace Morvi.Profile;

/// <summary>Starts a mail to the support desk, with what they need to know about the account and the device.</summary>
public static class ContactSupport
{
    private const int LinesToWriteOn = 9;

    public static void SendFeedbackViaEmail(string message)
    {
        string? accountId = ShadowServices.Find<IAccountManager>()?.AccountId;
        var device = World.Get<Device>();
        // The account id is used when there is no player or the player gives no name.
        string subject = $"Feedback from {SavePointBridge.Player?.GetAuthName() ?? accountId}";
        string[] lines =
        [
            $"Enter your concerns here:{message}",
            .. Enumerable.Repeat("", LinesToWriteOn),
            "---This information is needed to help us diagnose and fix technical issues---",
            $"Account ID: {accountId}",
            $"Device Model: {device.Model}",
            $"Device ID: {device.Id}",
            $"Firebase ID: {CloudApp.DefaultInstance.SignedInUserId}",
            $"OS Version: {device.OperatingSystem}",
            $"Game Version: {Main.APP_VERSION_STRING}",
            "--Information--",
            ErrorLogArchiver.GetInstance().GetErrorsBase64(),
        ];
        // Each line, the last one too, gets a line break, so the nine empty ones leave room to
        // write under the first.
        string body = string.Concat(lines.Select(line => line + Environment.NewLine));
        World.Get<AddressOpener>().Open($"mailto:{ServicesConfig.Setting("SupportMail")}?subject={ToEscapeURL(subject)}&body={ToEscapeURL(body)}");
    }

    /// <summary>
    /// Percent-encodes, so "a b&amp;c" becomes "a%20b%26c"; a bare ampersand would end the mail
    /// field early.
    /// </summary>
    public static string ToEscapeURL(string text) => Uri.EscapeDataString(text);
}
