using Lantern.Audio;
using Lantern.Core;
using Lantern.UI;

namespace Quorvel.GameLogics
{
    /// <summary>On a note: counts it toward the level's goal.</summary>
    public sealed class NoteComponent : Behaviour
    {
        public void GetNote() => Scenes.FindOne<NotesController>()!.PickNote();
    }

    /// <summary>The level's notes counter and its HUD text; the last note wins the level.</summary>
    public sealed class NotesController : Behaviour
    {
        public Text? txtNotesInfo;
        public string message = "";
        public int currentNotes;
        public int totalNotes;
        public SceneObject? fadeOutScreen;
        public AudioClip? pickClip;
        public AudioSource? source;

        protected override void OnFirstFrame()
        {
            txtNotesInfo!.text = "<color=red>" + message + ": </color> " + currentNotes + "/" + totalNotes;
        }

        public void PickNote()
        {
            currentNotes += 1;
            txtNotesInfo!.text = "<color=red>Notes:</color> " + currentNotes + "/" + totalNotes;
            source!.PlayOneShot(pickClip);
            if (currentNotes >= totalNotes) Win();
        }

        private void Win() => fadeOutScreen!.SetActive(true);
    }
}
