namespace Crease.Engine.Platform;

/// <summary>Why changes to the saved game do not reach the disk at the moment.</summary>
public enum SaveProblem
{
    /// <summary>Every change is being written.</summary>
    None,

    /// <summary>Another program holds the save locked.</summary>
    InUse,

    /// <summary>The data folder or the file refuses writes.</summary>
    ReadOnly,

    /// <summary>The disk is full.</summary>
    DiskFull,

    /// <summary>The data folder was removed and cannot be made again.</summary>
    FolderGone,

    /// <summary>Any other failure of the disk.</summary>
    Failed,
}

/// <summary>
/// A store that writes behind the game's back tells here whether its writes reach the disk. Read from any thread.
/// </summary>
public interface ISaveStatus
{
    /// <summary>What stops the latest changes from being written; <see cref="SaveProblem.None"/> when nothing does.</summary>
    SaveProblem Problem { get; }

    /// <summary>
    /// True when this run's changes will never be written (the save was held by another program when the game
    /// started, so the file is left as it was).
    /// </summary>
    bool WritesDisabled { get; }
}
