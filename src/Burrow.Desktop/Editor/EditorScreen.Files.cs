/*
 * Moves levels between the editor, the disk and the game. NewLevel, Open and the NEW LEVEL button
 * replace the level in hand through Use, which resets the state tied to the old one. Open does not
 * ask about unsaved changes itself, so the buttons here call ConfirmDrop before it. OpenMyLevels
 * reads the folder into a list, and MyLevelsFrame draws that list and handles its buttons. To
 * play, PlayFile is set and Request.Play returned; the loop must then call PlayEnded, which
 * deletes the file if it was a temporary copy.
 */
using Burrow.Game.Content;
using Burrow.Game.Editor;
using Raylib_cs;

namespace Burrow.Desktop.Editor;

/// <summary>New, save, open, MY LEVELS and play: the level's files and the way to the game.</summary>
internal sealed partial class EditorScreen
{
    private bool myLevels;
    /// <summary>
    /// Filled by OpenMyLevels and only drawn from afterwards. When Loads is false, Title holds the
    /// loader's refusal instead of a name; Check is null when no check result is kept for the file.
    /// </summary>
    private List<(string Path, string Title, bool Loads, LevelCheckResult? Check)> listed = new();
    private string openPath = "";
    // A command that would drop unsaved changes asks once; the same command again within a few seconds goes ahead.
    private string? confirming;
    /// <summary>
    /// In seconds on Raylib.GetTime's clock; it counts only together with the command held in
    /// confirming.
    /// </summary>
    private double confirmUntil;

    /// <summary>
    /// Returns true when the caller may replace the level now. NEW pressed at 10 s sets the limit
    /// to 15 s: NEW again at 14 s goes ahead, at 15 s it asks afresh, and OPEN at 12 s asks for
    /// itself, taking NEW's place.
    /// </summary>
    private bool ConfirmDrop(string command)
    {
        if (!Unsaved || confirming == command && Raylib.GetTime() < confirmUntil)
        {
            // Cleared so that one confirmation covers one drop and cannot carry over to later
            // changes.
            confirming = null;
            return true;
        }
        confirming = command;
        confirmUntil = Raylib.GetTime() + 5;
        Say($"The level has unsaved changes: SAVE them, or {command} again to drop them.", bad: true);
        return false;
    }

    private void NewLevel()
    {
        if (!ConfirmDrop("NEW")) return;
        Use(LevelDocument.New(), "my-level");
        Say("A new level: a zone, the walls around it and a start point. Add a key, a cave and crystals.");
    }

    /// <summary>
    /// Call it only once the new document is in hand, since nothing here can bring the old one
    /// back. It clears lastCheck, so a kept check result has to be set after it, as Open does.
    /// </summary>
    private void Use(LevelDocument document, string name)
    {
        StopCheck();
        doc = document;
        fileName = LevelFiles.SafeName(name);
        // The text as loaded becomes the saved state, just as after a save.
        savedText = doc.Text;
        selected = null;
        armed = null;
        fitted = false;
        checkedRevision = -1;
        lastCheck = null;
        botRun = fairRun = null;
        gui.Unfocus();
    }

    private void Rename(string typed)
    {
        // Compared with the trimmed input, so spaces around a good name bring no message. Only the
        // name changes here: a file already saved under the old name stays on disk, and the next
        // SAVE writes to the new one.
        string safe = LevelFiles.SafeName(typed);
        if (safe != typed.Trim()) Say($"File names keep to letters, digits, '-' and '_': the file will be levels/{safe}.json.");
        fileName = safe;
    }

    // A save over a file with comments waits for a second SAVE (of the same file, soon after).
    private (string Path, double Until)? commentsAsked;

    private void Save()
    {
        try
        {
            string target = files.PathOf(fileName);
            // Asks only when the file exists, differs from the level's text and has comments. A
            // null commentsAsked fails the pattern and so leads to asking. SAVE at 100 s allows a
            // second SAVE of the same target before 115 s; another target asks again.
            if (File.Exists(target) && File.ReadAllText(target) is var old && old != doc.Text && LevelFiles.HasComments(old)
                && !(commentsAsked is var (asked, until) && asked == target && Raylib.GetTime() < until))
            {
                commentsAsked = (target, Raylib.GetTime() + 15);
                Say($"levels/{Path.GetFileName(target)} holds comments (//), which the editor does not keep: SAVE again to save over it without them, or type another file name to keep it.", bad: true);
                return;
            }
            commentsAsked = null;
            string path = files.Save(fileName, doc.Text);
            // Set only after the write returned, so a failed save leaves the level marked as it
            // was.
            savedText = doc.Text;
            // The check result is stored with the file only if it was made on exactly this text;
            // one from before a later edit is not.
            if (lastCheck is var (result, fingerprint) && fingerprint == LevelFiles.Fingerprint(doc.Text)) files.KeepCheck(path, result);
            Say(problems.Count == 0 ? $"Saved: {path}" : $"Saved: {path}, with {problems.Count} problem(s): the game refuses it until they are mended.", bad: problems.Count > 0);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Say("Not saved: " + e.Message, bad: true);
        }
    }

    private void OpenMyLevels()
    {
        myLevels = true;
        gui.Unfocus();
        // ToList reads the files here, once, rather than on each frame that draws the list.
        listed = files.List().Select(path =>
        {
            string title;
            bool loads;
            try
            {
                title = LevelLoader.ReadFile(path).Name;
                loads = true;
            }
            catch (ContentFormatException e)
            {
                title = "refused: " + e.Problem + " (" + e.Field + ")";
                loads = false;
            }
            return (path, title, loads, files.CheckOf(path));
        }).ToList();
    }

    /// <summary>Opens a level file; a file the loader refuses is refused with its message, and the level in hand stays.</summary>
    public bool Open(string path)
    {
        try
        {
            // Parsed before Use is called, so a refusal throws while the old level is still
            // untouched.
            var opened = LevelDocument.Open(path);
            Use(opened, Path.GetFileNameWithoutExtension(path));
            string inFolder = Path.GetFullPath(path);
            // Check results are looked up only for files directly in the levels folder. The full
            // path is needed for that comparison, as the typed path may be relative.
            if (string.Equals(Path.GetDirectoryName(inFolder), files.Folder, StringComparison.Ordinal) && files.CheckOf(inFolder) is { } kept)
                lastCheck = (kept, LevelFiles.Fingerprint(File.ReadAllText(inFolder)));
            Say("Opened " + path + (LevelFiles.HasComments(File.ReadAllText(path)) ? " (its comments, //, are not kept when it is saved)" : ""));
            return true;
        }
        catch (ContentFormatException e)
        {
            Say("Refused: " + e.Message, bad: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Say("Cannot open " + path + ": " + e.Message, bad: true);
        }
        return false;
    }

    /// <summary>
    /// Plays the text in hand, saved or not, from a temporary copy, so the level's own file is not
    /// written.
    /// </summary>
    private Request AskPlay()
    {
        if (problems.Count > 0)
        {
            Say($"The game refuses the level as it is: mend the {problems.Count} problem(s) marked in red first.", bad: true);
            return Request.None;
        }
        try { PlayFile = WriteTemp("play", doc.Text); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Say("Cannot play: the level could not be written: " + e.Message, bad: true);
            return Request.None;
        }
        return Request.Play;
    }

    /// <summary>The level's text in a file of its own in the temporary folder, for a play or a check.</summary>
    private static string WriteTemp(string what, string text)
    {
        // The process id and a fresh GUID keep plays, checks and other running editors from
        // writing to the same file.
        string path = Path.Combine(Path.GetTempPath(), $"burrow-editor-{what}-{Environment.ProcessId}-{Guid.NewGuid():N}.json");
        File.WriteAllText(path, text);
        return path;
    }

    /// <summary>Plays a file as it is (MY LEVELS' PLAY), not the level in hand.</summary>
    private bool playAsIs;

    /// <summary>Whether <see cref="PlayFile"/> is a saved file to play as it is (nothing to write, nothing to delete).</summary>
    public bool PlaysSavedFile => playAsIs;

    /// <summary>Called by the loop once the play ended.</summary>
    public void PlayEnded()
    {
        if (!playAsIs && PlayFile != null)
        {
            // A file that cannot be deleted for an IOException is left behind, and the return to
            // the editor goes on.
            try { File.Delete(PlayFile); }
            catch (IOException) { }
        }
        PlayFile = null;
        playAsIs = false;
        Say("Back in the editor: the level is as you left it.");
    }

    private Request MyLevelsFrame(int width, int height)
    {
        var area = new Rectangle(0, 0, width, height);
        Raylib.DrawRectangleRec(area, new Color(22, 24, 28, 255));
        // A centred column of at most 900: a width of 1200 gives x 150 and w 900, a width of 800
        // gives x 20 and w 760.
        float x = Math.Max(20, (width - 900) / 2f), w = Math.Min(900, width - 40);
        float y = 20;
        gui.Text("MY LEVELS", x, y, 30, EditorGui.Ink, bold: true);
        var request = Request.None;
        if (gui.Button(new Rectangle(x + w - 130, y, 130, 36), FromGame ? "BACK TO GAME" : "BACK", hint: FromGame ? "Back to the game" : "Back to the level in hand"))
        {
            myLevels = false;
            if (FromGame) request = Request.Leave;
        }
        if (gui.Button(new Rectangle(x + w - 280, y, 140, 36), "NEW LEVEL", hint: "Make a new level in the editor"))
        {
            if (ConfirmDrop("NEW LEVEL"))
            {
                Use(LevelDocument.New(), "my-level");
                myLevels = false;
            }
        }
        y += 50;
        gui.Text("Open a level file from anywhere (type its path):", x, y, 16, EditorGui.Ink);
        y += 24;
        if (gui.TextBox("open-path", new Rectangle(x, y, w - 110, 34), openPath) is string typed) openPath = typed;
        // ConfirmDrop must stand after the button test, or it would ask on every frame instead of
        // on a click.
        if (gui.Button(new Rectangle(x + w - 100, y, 100, 34), "OPEN", openPath.Trim().Length > 0) && ConfirmDrop("OPEN"))
        {
            // After a failed open the list stays up, so the path can be corrected.
            if (Open(openPath.Trim())) myLevels = false;
        }
        y += 50;
        foreach (var line in gui.Wrap("Your levels live in " + files.Folder + ". PLAY plays one from a fresh start: it never touches the game's own progress.", 15, w))
        {
            gui.Text(line, x, y, 15, EditorGui.Dim);
            y += 20;
        }
        y += 10;
        if (listed.Count == 0)
        {
            gui.Text("No levels yet: make one with NEW LEVEL, then SAVE it.", x, y, 17, EditorGui.Ink);
            y += 34;
        }
        foreach (var (path, title, loads, kept) in listed)
        {
            var row = new Rectangle(x, y, w, 54);
            Raylib.DrawRectangleRounded(row, 0.15f, 4, EditorGui.PanelBack);
            gui.Text(gui.Fit(Path.GetFileName(path), 17, w * 0.35f), x + 12, y + 6, 17, EditorGui.Ink, bold: true);
            gui.Text(gui.Fit(title, 15, w * 0.35f), x + 12, y + 30, 15, loads ? EditorGui.Dim : EditorGui.Bad);
            string said = kept?.Brief ?? (loads ? "not checked yet: open it and press CHECK" : "");
            var saidAt = new Rectangle(x + w * 0.37f, y + 10, w * 0.4f - 20, 34);
            if (kept != null && gui.Hover(saidAt)) gui.Hint(kept.Said);
            gui.Text(gui.Fit(said, 15, saidAt.Width), saidAt.X, y + 18, 15, kept == null ? EditorGui.Dim : CheckColor(kept));
            if (gui.Button(new Rectangle(x + w - 190, y + 10, 84, 34), "EDIT", hint: "Open it in the editor") && ConfirmDrop("EDIT"))
            {
                if (Open(path)) myLevels = false;
            }
            // Enabled only for files that load. It needs no ConfirmDrop, because the level in hand
            // is not replaced.
            if (gui.Button(new Rectangle(x + w - 96, y + 10, 84, 34), "PLAY", loads, hint: "Play it from a fresh start"))
            {
                PlayFile = path;
                // Must be set along with PlayFile: without it PlayEnded would take the user's own
                // level for a temporary copy and delete it.
                playAsIs = true;
                request = Request.Play;
            }
            y += 62;
        }
        // Uses up a press that is still unhandled after the whole screen had its turn.
        if (gui.Pressed) gui.Consume();
        // Escape is left alone while a text box has the keys, and also when the editor was reached
        // from the game.
        if (!gui.Typing && gui.Keys.Contains(KeyboardKey.Escape) && !FromGame) myLevels = false;
        return request;
    }

    /// <summary>Opens MY LEVELS over the editor (the editor reached from the game's settings starts there).</summary>
    public void ShowMyLevels() => OpenMyLevels();

    /// <summary>Whether MY LEVELS is up.</summary>
    public bool InMyLevels => myLevels;
}
