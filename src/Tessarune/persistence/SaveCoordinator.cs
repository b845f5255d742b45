using Tessarune.Platform;

namespace Tessarune.Persistence;

/// <summary>
/// The scene's save events: the flush, the load groups, the away time, and the portable document.
/// One per scene (<see cref="Of"/>); owners register while active and are gone with their scene.
/// Within one event, handlers run in the order their owners became active.
/// </summary>
public sealed class SaveCoordinator
{
    /// <summary>The flush, first: timers and timed state.</summary>
    public event SaveHandler? TimeSaveEvent;
    /// <summary>The flush, second: bulk state (boards, currencies, stages).</summary>
    public event SaveHandler? CoroutineSaveEvent;
    public event LoadHandler? LoadEventUpgrade;
    public event LoadHandler? LoadEventArtifact;
    public event LoadHandler? LoadEventEquip;
    public event LoadHandler? LoadEventManager;
    /// <summary>At start, after the load groups, when an end time is stored: the seconds away.</summary>
    public event TimeLoadHandler? TimeLoadEvent;
    /// <summary>On return from the background: the re-read store and the seconds away.</summary>
    public event TimeLoadHandler? PauseOnLoadEvent;
    /// <summary>Building the portable document: each owner adds its members.</summary>
    public event OrbekSaveHandler? OrbekSaveEvent;
    /// <summary>Restoring from a portable document: each owner writes its keys back.</summary>
    public event OrbekLoadHandler? OrbekLoadEvent;

    public static SaveCoordinator Of(Scene scene) => scene.Services.Get<SaveCoordinator>();

    /// <summary>Joins an owner to its load group, the flush and the portable document (call from OnEnable).</summary>
    public void Register(ISaveParticipant participant)
    {
        switch (participant.LoadGroup)
        {
            case LoadGroup.Upgrade: LoadEventUpgrade += participant.Load; break;
            case LoadGroup.Artifact: LoadEventArtifact += participant.Load; break;
            case LoadGroup.Equip: LoadEventEquip += participant.Load; break;
            default: LoadEventManager += participant.Load; break;
        }

        CoroutineSaveEvent += participant.SaveAtFlush;
        OrbekSaveEvent += participant.OrbekSave;
        OrbekLoadEvent += participant.OrbekLoad;
    }

    /// <summary>The inverse of <see cref="Register"/> (call from OnDisable).</summary>
    public void Unregister(ISaveParticipant participant)
    {
        switch (participant.LoadGroup)
        {
            case LoadGroup.Upgrade: LoadEventUpgrade -= participant.Load; break;
            case LoadGroup.Artifact: LoadEventArtifact -= participant.Load; break;
            case LoadGroup.Equip: LoadEventEquip -= participant.Load; break;
            default: LoadEventManager -= participant.Load; break;
        }

        CoroutineSaveEvent -= participant.SaveAtFlush;
        OrbekSaveEvent -= participant.OrbekSave;
        OrbekLoadEvent -= participant.OrbekLoad;
    }

    /// <summary>The load groups in order, each with the same snapshot.</summary>
    public void Load(SaveSnapshot snapshot)
    {
        LoadEventUpgrade?.Invoke(snapshot);
        LoadEventArtifact?.Invoke(snapshot);
        LoadEventEquip?.Invoke(snapshot);
        LoadEventManager?.Invoke(snapshot);
    }

    public void TimeLoad(SaveSnapshot snapshot, float seconds) => TimeLoadEvent?.Invoke(snapshot, seconds);

    public void PauseOnLoad(SaveSnapshot snapshot, float seconds) => PauseOnLoadEvent?.Invoke(snapshot, seconds);

    /// <summary>Every owner writes its state: the timers first, then the bulk.</summary>
    public void Flush()
    {
        TimeSaveEvent?.Invoke();
        CoroutineSaveEvent?.Invoke();
    }

    /// <summary>Fills <paramref name="document"/> from the snapshot through every owner.</summary>
    public void OrbekSave(SaveSnapshot snapshot, PortableSaveDocument document) => OrbekSaveEvent?.Invoke(snapshot, document);

    /// <summary>Hands a document to every owner, which writes its keys back.</summary>
    public void OrbekLoad(PortableSaveDocument document) => OrbekLoadEvent?.Invoke(document);
}
