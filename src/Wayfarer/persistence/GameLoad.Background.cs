using Wayfarer.Engine;
using Wayfarer.Engine.Platform;

namespace Wayfarer;

// Saves written off the frame. A worker turns the slot record into text and writes it, then (when that worked) the
// global record, one save after another in the order they were asked for, so two saves never mix; every other file
// operation waits for it first, and so does quitting. What it logs and whether it failed reach the main thread at the
// next frame.
public partial class GameLoad
{
    private Task PendingSaves = Task.CompletedTask;
    private readonly LogBuffer SaveWorkerLog = new();
    private int PendingSaveFailures;

    /// <summary>True while a save asked for by <see cref="SaveGameDataToFileInBackground"/> is still being written.</summary>
    public bool IsSavingInBackground => !PendingSaves.IsCompleted;

    /// <summary>Writes slot <paramref name="_Index"/> and then, when asked, the global record, off the frame. The
    /// global record is taken as it stands now; the slot's record is read by the worker, so the caller hands it
    /// over: a later save replaces Games[index] with a new record rather than changing this one. False, and
    /// nothing written, for an index that is not a slot; a failed write raises OnSaveFail at a later frame.</summary>
    public bool SaveGameDataToFileInBackground(int _Index, bool _ThenGlobal)
    {
        if (Games == null || _Index < 0 || _Index >= Games.Count)
        {
            return false;
        }
        GameSaveFile live = Games[_Index] ??= new GameSaveFile(GenerateGameFileName(_Index), _Index);
        live.SlotIndex = _Index;
        live.FileName = OwnFileName(live, _Index);
        // The worker writes the slot's records as they are now: the slot itself may be given other records meanwhile
        // (a checkpoint resumed, a later save).
        GameSaveFile slot = new GameSaveFile(live.FileName, _Index) { MainData = live.MainData, CheckpointData = live.CheckpointData };
        string path = GameFilePath(slot.FileName);
        string mainPath = MainSaveFilePath;
        string temp = TempFilePath;
        bool indented = App.IsDevelopmentBuild;
        byte[]? global = null;
        if (_ThenGlobal)
        {
            SaveData ??= new GlobalSaveData();
            SaveData.IsValid = true;
            global = Json.WriteUtf8(SaveData, indented);
        }
        PendingSaves = PendingSaves.ContinueWith(_ =>
        {
            using (Log.Gather(SaveWorkerLog))
            {
                try
                {
                    // As on the frame: the global file only after the slot file is in place.
                    if (!TryWrite(path, () => Json.WriteUtf8(slot, indented), IsUsableSlotText, temp))
                    {
                        Interlocked.Increment(ref PendingSaveFailures);
                    }
                    else if (global != null && !TryWrite(mainPath, () => global, IsUsableGlobalText, temp))
                    {
                        Interlocked.Increment(ref PendingSaveFailures);
                    }
                }
                catch (Exception ex)
                {
                    // Whatever went wrong, the chain of saves goes on and the failure is told on the main thread.
                    Log.Exception(ex);
                    Interlocked.Increment(ref PendingSaveFailures);
                }
            }
        }, CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
        return true;
    }

    /// <summary>Waits for the saves still being written, then reports them: their messages are logged and each
    /// failed file raises OnSaveFail.</summary>
    public void FinishPendingSaves()
    {
        PendingSaves.Wait();
        ReportFinishedSaves();
    }

    protected override void OnUpdate()
    {
        base.OnUpdate();
        ReportFinishedSaves();
        CheckEditorKeys();
    }

    protected override void OnDestroy()
    {
        // The application may be quitting: the last save lands before the object goes.
        FinishPendingSaves();
        base.OnDestroy();
    }

    private void ReportFinishedSaves()
    {
        SaveWorkerLog.Replay();
        int failures = Interlocked.Exchange(ref PendingSaveFailures, 0);
        for (int i = 0; i < failures; i++)
        {
            OnSaveFail?.Invoke();
        }
    }
}
