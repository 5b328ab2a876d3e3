using Glowpath.Engine.StateMachines;
using Glowpath.Game.Menus;
using Glowpath.Platform.Http;
using Glowpath.Profile;
using Glowpath.SaveFile.Actions;

namespace Glowpath.Game.Screens;

/// <summary>
/// Sync now on the settings screen: mirrors the settings and the progress with the account the fields name and
/// shows per file what happened. When it needs the player (an empty server where this machine synced before, a
/// file changed on both sides) it puts the question into <see cref="question"/>, sends its ask event and waits;
/// a state entered with the player's <see cref="answer"/> takes the same sync on. When the settings came down it
/// sends <see cref="reloadEvent"/> so the screen takes them up.
/// </summary>
public sealed class SyncNow : SaveSettingsAction
{
    public const string AnswerUpload = "upload";
    public const string AnswerCancel = "cancel";
    public const string AnswerKeepLocal = "keepLocal";
    public const string AnswerKeepServer = "keepServer";
    public const string AnswerLeave = "leave";

    public FsmString url = new("");

    /// <summary>Configuration of the player; never logged.</summary>
    public FsmString apiKey = new("");

    public FsmString user = new("");

    /// <summary>Held in memory only; never logged or written.</summary>
    public FsmString password = new("");

    /// <summary>Empty starts a new sync; otherwise the player's answer to the question the sync waits on.</summary>
    public string answer = "";

    /// <summary>Receives the question for the player.</summary>
    public FsmString question = new("");

    public string statusBanner = "Sync Status";

    /// <summary>The password field, which takes the focus when the account needs its password.</summary>
    public string passwordObject = "Cloud Password";

    public string askEmptyEvent = "ASK_EMPTY";

    public string askConflictEvent = "ASK_CONFLICT";

    public string reloadEvent = "RELOAD";

    private SyncNowJob? _job;

    public override void OnEnter()
    {
        try
        {
            _job = answer.Length == 0 ? StartJob() : TakeAnswer();
        }
        catch (Exception failure)
        {
            _job = null;
            ReportError(failure);
            Finish();
        }
    }

    public override void OnUpdate()
    {
        if (_job is not { } job)
        {
            return;
        }

        job.Step();
        if (job.Question is { } asked)
        {
            _job = null;
            question.Value = asked;
            SendEvent(job.AsksAboutConflict ? askConflictEvent : askEmptyEvent);
            Finish();
        }
        else if (job.IsDone)
        {
            _job = null;
            World.Set(new SyncNowJobSlot(null));
            // Focused first: an outcome longer than the status line opens as a notice of its own (so it is never
            // cut short), and the screen comes back from it on the button focused when it opened.
            if (job.NeedsPassword)
            {
                MenuFocus.Of(World).Focus(ScreenObjects.Find<MenuButton>(this, passwordObject));
            }

            ScreenObjects.Find<MessageBanner>(this, statusBanner).Show(job.Summary, job.IsError);

            if (job.SettingsDownloaded)
            {
                SendEvent(reloadEvent);
            }

            Finish();
        }
    }

    /// <summary>Leaving the screen while a request is in flight abandons the sync.</summary>
    public override void OnExit()
    {
        if (_job is { IsDone: false, Question: null } running)
        {
            running.Abandon();
            World.Set(new SyncNowJobSlot(null));
        }

        _job = null;
    }

    // The sync runs from OnEnter and OnUpdate; the store-action body is not used.
    protected override void Run()
    {
    }

    private SyncNowJob StartJob()
    {
        var details = new CloudDetails(Text(url).Trim(), Text(apiKey), Text(user), Text(password));
        var poster = World.TryGet<HttpFormPoster>() ?? HttpFormPoster.Shared;
        var job = new SyncNowJob(Store, World.Get<ProfileStore>(), poster, details);
        World.Set(new SyncNowJobSlot(job));
        ScreenObjects.Find<MessageBanner>(this, statusBanner).Show(ScreenTexts.Synchronising, isError: false);
        job.Start();
        return job;
    }

    private SyncNowJob? TakeAnswer()
    {
        if (World.TryGet<SyncNowJobSlot>()?.Job is not { } job)
        {
            Finish();
            return null;
        }

        switch (answer)
        {
            case AnswerUpload:
                job.AnswerEmpty(upload: true);
                break;
            case AnswerCancel:
                job.AnswerEmpty(upload: false);
                break;
            case AnswerKeepLocal:
                job.AnswerConflict(keepLocal: true);
                break;
            case AnswerKeepServer:
                job.AnswerConflict(keepLocal: false);
                break;
            default:
                job.LeaveConflict();
                break;
        }

        return job;
    }

    private static string Text(FsmString value) => value.IsNone ? "" : value.Value ?? "";
}

/// <summary>The sync that waits on the player's answer between the states of the settings screen.</summary>
internal sealed record SyncNowJobSlot(SyncNowJob? Job);
