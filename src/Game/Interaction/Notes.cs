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
        /// <summary>The counter's text after each pick, written when the level starts: a pick makes no string.</summary>
        private string[] _picked = Array.Empty<string>();

        protected override void OnFirstFrame()
        {
            txtNotesInfo!.text = "<color=red>" + message + ": </color> " + currentNotes + "/" + totalNotes;
            _picked = new string[Math.Max(0, totalNotes) + 1];
            for (var count = 0; count < _picked.Length; count++) _picked[count] = PickedText(count);
        }

        private string PickedText(int count) => "<color=red>Notes:</color> " + count + "/" + totalNotes;

        public void PickNote()
        {
            currentNotes += 1;
            txtNotesInfo!.text = currentNotes >= 0 && currentNotes < _picked.Length ? _picked[currentNotes] : PickedText(currentNotes);
            source!.PlayOneShot(pickClip);
            if (currentNotes >= totalNotes) Win();
        }

        private void Win() => fadeOutScreen!.SetActive(true);
    }
}
