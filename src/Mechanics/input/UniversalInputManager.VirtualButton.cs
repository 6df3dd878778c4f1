using Engine;

namespace Packages.Tools.GameUI;

public static partial class UniversalInputManager
{
    /// <summary>
    /// A named virtual button: held or not, with the frame numbers of its last press and release. Down and up
    /// read true in the frame after the press or release, so a press made by an event in any phase of frame N
    /// reaches every reader in frame N + 1, whichever order they run in.
    /// </summary>
    public sealed class VirtualButton
    {
        private int m_LastPressedFrame = -5;
        private int m_ReleasedFrame = -5;
        private bool m_Pressed;

        /// <summary>A button named <paramref name="name"/>, meant to match the hardware button of that name.</summary>
        public VirtualButton(string name)
            : this(name, true)
        {
        }

        /// <summary>A button named <paramref name="name"/>; <paramref name="matchToInputSettings"/> says whether it is meant to match a hardware button.</summary>
        public VirtualButton(string name, bool matchToInputSettings)
        {
            this.name = name;
            matchWithInputManager = matchToInputSettings;
        }

        /// <summary>The name the button is registered under.</summary>
        public string name { get; set; }

        /// <summary>True when the name is meant to match a hardware button of the same name.</summary>
        public bool matchWithInputManager { get; set; }

        /// <summary>Presses the button; pressing a held button keeps the old press stamp.</summary>
        public void Pressed()
        {
            if (m_Pressed) return;
            m_Pressed = true;
            m_LastPressedFrame = Time.frameCount;
        }

        /// <summary>Releases the button and stamps the release, also when it was not held.</summary>
        public void Released()
        {
            m_Pressed = false;
            m_ReleasedFrame = Time.frameCount;
        }

        /// <summary>Unregisters the button by its name from the active input object.</summary>
        public void Remove() => UnRegisterVirtualButton(name);

        /// <summary>Held now, or pressed during this frame (a click released in the same frame still counts).</summary>
        public bool GetButton => m_Pressed || m_LastPressedFrame == Time.frameCount;

        /// <summary>True during the frame after the press.</summary>
        public bool GetButtonDown => m_LastPressedFrame + 1 == Time.frameCount;

        /// <summary>True during the frame after the release.</summary>
        public bool GetButtonUp => m_ReleasedFrame + 1 == Time.frameCount;
    }
}
