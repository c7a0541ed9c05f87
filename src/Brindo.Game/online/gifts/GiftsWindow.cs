using Brindo.Platform.Core;
using Brindo.Platform.Services;
using Brindo.Platform.UI;
using Brindo.Game.Online;

namespace VimboGames;

/// <summary>
/// The window over the phone: asks the gift service about a dialled code, then shows the gifts one at a time
/// until each is collected. The gifts of an answer are kept on the device until collected, so a run that ends
/// half-way shows the rest next time, and a collected gift is granted once. Each redemption carries an id of the
/// game's choosing, kept on the device until its answer is shown: when an answer is lost (a timeout, a dropped
/// connection, the window closed first), dialling the same code again sends the same id and the service answers
/// with the same gifts instead of "used".
/// </summary>
public sealed class GiftsWindow : Behaviour
{
    public SceneObject window = null!, downloading = null!, errorSection = null!, noGifts = null!, closeButton = null!;
    public GiftSection giftSection = null!;
    public UIText errorText = null!;
    public bool validRequest;
    public string code = "";
    public int currentGiftIndex;
    public GiftStruct[] gifts = new GiftStruct[GiftList.Slots];

    /// <summary>Gifts received and not yet collected, as the service's own answer text.</summary>
    public const string PendingKey = "GiftsPending";
    /// <summary>The code and request id of a redemption sent and not yet answered on screen, as "code\nid".</summary>
    public const string RequestKey = "GiftsRequest";

    WebRequest? _request;

    protected override void OnFirstFrame() => giftSection.OnCollected += OnGiftCollected;

    protected override void OnDestroy()
    {
        if (giftSection != null) giftSection.OnCollected -= OnGiftCollected;
        _request?.Abandon();
    }

    public void Activate(string code)
    {
        window.SetActive(true);
        this.code = code;
        errorSection.SetActive(false);
        noGifts.SetActive(false);
        giftSection.Deactivate();
        downloading.SetActive(true);
        closeButton.SetActive(false);
        validRequest = true;
        GetGifts(code, answer => { if (validRequest) Success(answer); }, error => { if (validRequest) Failure(error); });
    }

    /// <summary>Asks the service about a code; the answer text or the error text comes back on the main thread.</summary>
    public void GetGifts(string code, Action<string> success, Action<string> fail)
    {
        var fetch = FetchGifts.Instance;
        var online = Engine.Device.Online;
        string url = fetch != null && fetch.webserviceUrl.Length > 0 ? fetch.webserviceUrl : online.Addresses?.Gifts ?? "";
        if (url.Length == 0) { After(0.3f, () => fail("Cannot resolve destination host")); return; }
        _request?.Abandon();
        _request = online.Web.PostForm(url, [new("email", code), new("device", Engine.Device.DeviceId), new("request", RequestId(code))], answer =>
        {
            _request = null;
            if (answer.Ok) success(answer.Text);
            else fail(answer.Error!);
        });
    }

    /// <summary>Shows a gift service answer as if it had just arrived for <paramref name="code"/>.</summary>
    public void ShowAnswer(string code, string answer)
    {
        window.SetActive(true);
        this.code = code;
        errorSection.SetActive(false);
        noGifts.SetActive(false);
        validRequest = true;
        Success(answer);
    }

    /// <summary>The id of this code's unanswered redemption, or a new one kept for it.</summary>
    string RequestId(string code)
    {
        var kept = Prefs.GetString(RequestKey, "").Split('\n', 2);
        if (kept.Length == 2 && kept[0] == code && kept[1].Length > 0) return kept[1];
        var id = Guid.NewGuid().ToString("N");
        Prefs.SetString(RequestKey, code + "\n" + id);
        return id;
    }

    void Success(string answer)
    {
        // the answer is on screen (and its gifts kept until collected): the next dial is a new redemption
        Prefs.SetString(RequestKey, "");
        gifts = GiftList.Parse(answer);
        Pending = gifts.Any(g => g.isFull) ? answer : "";
        downloading.SetActive(false);
        // a code with nothing to give says why: received already, given out to its last player, or unknown
        if (noGifts.GetComponent<UIText>() is { } none) none.Text = OnlineTexts.Get(NoGiftsKey(answer));
        ShowFrom(0);
    }

    /// <summary>The text key for an answer that gives nothing, from its first line.</summary>
    public static string NoGiftsKey(string answer)
    {
        var first = answer.Split('\n', 2)[0].Trim().ToLowerInvariant();
        return first switch { "used" => "GiftUsed", "finished" => "GiftFinished", _ => "NoGifts" };
    }

    void ShowFrom(int index)
    {
        currentGiftIndex = index;
        if (gifts[index].isFull) giftSection.Activate(gifts[index]);
        else noGifts.SetActive(true);
        closeButton.SetActive(true);
    }

    void Failure(string error)
    {
        errorText.Text = GetErrorText(error);
        downloading.SetActive(false);
        errorSection.SetActive(true);
        closeButton.SetActive(true);
    }

    /// <summary>Opens the window on gifts kept from an earlier run that were not all collected.</summary>
    public bool ResumePending()
    {
        var pending = Pending;
        if (pending.Length == 0) return false;
        gifts = GiftList.Parse(pending);
        int first = Array.FindIndex(gifts, g => g.isFull);
        if (first < 0) { Pending = ""; return false; }
        window.SetActive(true);
        errorSection.SetActive(false);
        noGifts.SetActive(false);
        downloading.SetActive(false);
        validRequest = false;
        ShowFrom(first);
        return true;
    }

    string Pending
    {
        get => Prefs.GetString(PendingKey, "");
        set => Prefs.SetString(PendingKey, value);
    }

    /// <summary>A gift was collected: it leaves the kept list in the same frame as it is granted.</summary>
    void OnGiftCollected(int category, int item)
    {
        if (currentGiftIndex < gifts.Length) gifts[currentGiftIndex] = default;
        Pending = gifts.Any(g => g.isFull) ? Remaining() : "";
        currentGiftIndex++;
        if (currentGiftIndex < gifts.Length && gifts[currentGiftIndex].isFull) giftSection.Activate(gifts[currentGiftIndex]);
        else Deactivate();
    }

    string Remaining() => GiftAnswerText(gifts.Where(g => g.isFull));

    internal static string GiftAnswerText(IEnumerable<GiftStruct> gifts) =>
        "done\n" + string.Concat(gifts.Select(g => $"{g.CategoryID}\n{g.ItemID}\n{g.Reason}\n---\n"));

    public void RetryButton_Click() => Activate(code);
    public void CloseButton_Click() => Deactivate();

    public void Deactivate()
    {
        validRequest = false;
        _request?.Abandon();
        _request = null;
        window.SetActive(false);
    }

    public string GetErrorText(string error)
    {
        var fetch = FetchGifts.Instance;
        var e = error.ToLowerInvariant();
        if (e.Contains("resolve")) return fetch?.noInternetErrorMessage ?? error;
        if (e.Contains("couldn't connect") || e.Contains("not found") || e.Contains("notfound")) return fetch?.serverNotAvailableErrorMessage ?? error;
        return fetch?.generalErrorMessage ?? error;
    }
}
