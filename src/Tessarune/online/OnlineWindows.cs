using Tessarune.Platform;

namespace Tessarune.Online;

/// <summary>The windows of the online features, as the interface builds them; the online manager fills and shows them.</summary>
public sealed class OnlineWindows
{
    /// <summary>The waiting spinner: shown while a request runs, closes itself with a failure after 30 seconds.</summary>
    public LoadingPopUp? Loading;

    public Animator? Fail;
    /// <summary>One message per failure kind (1 no network, 3 coupon refused, 4 other failure, 5 sign-in failed).</summary>
    public Dictionary<int, SceneObject> FailKinds = new();

    public Animator? Menu;
    public TextLabel? PlayerId;
    public TextLabel? ServerLine;
    public SceneObject? PostboxMark;
    /// <summary>The three menu buttons that move for a blocked version: cloud save, cloud load, coupon.</summary>
    public List<SceneObject> Bts = new();

    public Animator? News;
    public List<TextLabel> NewsTitles = new();
    public List<SceneObject> NewsOpen = new();
    public TextLabel? NewsEmpty;
    public TextLabel? BannerTitle;
    public SceneObject? Banner;
    public SpriteRenderer? BannerImage;
    public SceneObject? BannerLoading;

    public Animator? Postbox;
    public List<MailRow> MailRows = new();
    /// <summary>The list's height helper: the list's rectangle follows the number of gifts.</summary>
    public RectOffset? MailList;
    public TextLabel? MailBlank;
    public TextLabel? MailCaution;
    public TextLabel? MailMore;
    public SceneObject? ClaimAll;

    public Animator? Coupon;
    public Frontend.NameField? CouponField;
    public Animator? CouponMail;

    public Animator? Cloud;
    public TextLabel? CloudTitle;
    public TextLabel? CloudLocal;
    public TextLabel? CloudRemote;
    public TextLabel? CloudWarning;
    /// <summary>The comparison's confirm buttons: the cloud save's and the cloud load's, one shown at a time.</summary>
    public SceneObject? CloudConfirmSave;
    public SceneObject? CloudConfirmLoad;
    /// <summary>What became of a cloud save or load (saved, no copy, refused and why).</summary>
    public Animator? CloudDone;
    public TextLabel? CloudDoneText;

    public Animator? Ranking;
    public List<RankRowView> RankRows = new();
    public TextLabel? RankMine;
    public TextLabel? RankEmpty;
    public TextLabel? RankPage;
    public Animator? RankUp;
    public TextLabel? RankUpText;
    public Animator? RankCrack;

    public Animator? Update;
    public TextLabel? UpdateText;
    public Animator? CrossPromotion;
    public SpriteRenderer? CrossPromotionImage;
    public SceneObject? CrossPromotionLoading;
    public Animator? CopyId;
}

/// <summary>One row of the postbox window.</summary>
public sealed record MailRow(SceneObject Root, SpriteRenderer Icon, TextLabel Count, TextLabel Message, TextLabel Expiry, SceneObject Claim, TextLabel Kept);

/// <summary>One row of the ranking list: rank, portrait, name, chapter and stage, the three best pieces and the pets.</summary>
public sealed record RankRowView(
    SceneObject Root, TextLabel Rank, SpriteRenderer Portrait, TextLabel Name, TextLabel Stage, SpriteRenderer[] Pieces, SpriteRenderer[] Pets);
