namespace Packages.Tools.GameUI;

public static partial class UniversalInputManager
{
    /// <summary>A named virtual axis: the value a touch control last wrote.</summary>
    public sealed class VirtualAxis
    {
        private float m_Value;

        /// <summary>An axis named <paramref name="name"/>, meant to match the hardware axis of that name.</summary>
        public VirtualAxis(string name)
            : this(name, true)
        {
        }

        /// <summary>An axis named <paramref name="name"/>; <paramref name="matchToInputSettings"/> says whether it is meant to match a hardware axis.</summary>
        public VirtualAxis(string name, bool matchToInputSettings)
        {
            this.name = name;
            matchWithInputManager = matchToInputSettings;
        }

        /// <summary>The name the axis is registered under.</summary>
        public string name { get; set; }

        /// <summary>True when the name is meant to match a hardware axis of the same name.</summary>
        public bool matchWithInputManager { get; set; }

        /// <summary>Stores the value as it is (no clamping).</summary>
        public void Update(float value) => m_Value = value;

        /// <summary>The value last written.</summary>
        public float GetValue => m_Value;

        /// <summary>The value last written (the same as <see cref="GetValue"/>).</summary>
        public float GetValueRaw => m_Value;

        /// <summary>Unregisters the axis by its name from the active input object.</summary>
        public void Remove() => UnRegisterVirtualAxis(name);
    }
}
