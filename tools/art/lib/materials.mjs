// The material colour ramp shared by all equipment kinds: every tier maps to a
// material (colour) and a position inside that material's band (more shine).
import { mix, lighten, darken } from './core.mjs';

function m(name, top, mid, bot, back, line, extra = {}) {
  return { name, fill: [top, mid, bot], back, line, ...extra };
}

export const MATERIALS = [
  m('wood', '#d9b98c', '#9c7448', '#5a3c22', '#3d2815', '#241608', { hi: 0.3, grain: true }),
  m('bronze', '#ffc98a', '#f07a2a', '#9a3208', '#5a1c04', '#2e0e02', { hi: 0.7 }),
  m('iron', '#a8abb2', '#676c76', '#34383f', '#22252b', '#0f1114', { hi: 0.4 }),
  m('steel', '#dcecff', '#86a9d4', '#3d5c86', '#24364f', '#0f1826', { hi: 0.6 }),
  m('silver', '#ffffff', '#eef0f6', '#b4b8c8', '#6e7288', '#2a2c3a', { hi: 0.9, glow: '#ffffff' }),
  m('gold', '#fff6b0', '#ffc928', '#c97a06', '#7a4300', '#3a1f00', { hi: 0.7, glow: '#ffd54a' }),
  m('jade', '#c8ffd9', '#35d07a', '#0b7a4a', '#05482b', '#022015', { hi: 0.6, glow: '#4dff9a' }),
  m('sapphire', '#c9e8ff', '#3f8cff', '#1537b0', '#0b1d66', '#050b2c', { hi: 0.65, glow: '#59a8ff' }),
  m('ruby', '#ffd0d6', '#ff3b55', '#a30a2a', '#5c0416', '#2b0009', { hi: 0.65, glow: '#ff4b6b' }),
  m('amethyst', '#f2d6ff', '#b45cff', '#6420b0', '#3a0f6b', '#1a0533', { hi: 0.65, glow: '#c77dff' }),
  m('obsidian', '#8a7fa8', '#3a2f55', '#120c1f', '#08050f', '#000000', { hi: 0.5, glow: '#b03cff', gems: '#ff4ef0' }),
  m('celestial', '#ffffff', '#ffe9a8', '#ff9ad5', '#7b5cff', '#1c1040', { hi: 0.8, glow: '#fff2b3', rainbow: true }),
];

// tiers 1..40 -> material index; bands of 3 or 4 tiers.
const BANDS = [3, 4, 3, 4, 3, 4, 3, 4, 3, 3, 3, 3]; // = 40
export function tierMaterial(tier) {
  let t = tier - 1;
  for (let i = 0; i < BANDS.length; i++) {
    if (t < BANDS[i]) return { mat: MATERIALS[i], index: i, step: t, steps: BANDS[i] };
    t -= BANDS[i];
  }
  return { mat: MATERIALS[MATERIALS.length - 1], index: MATERIALS.length - 1, step: 0, steps: 1 };
}

// Sticker material for a tier: within a band, later steps get a slightly
// brighter, more saturated fill so neighbours are not identical in colour.
export function tierStyle(tier) {
  const { mat, index, step, steps } = tierMaterial(tier);
  const k = steps > 1 ? step / (steps - 1) : 0;
  let stops;
  if (mat.rainbow) {
    // celestial: pastel rainbow that gets wider with each step
    const cols = ['#ff8fb1', '#ffd36e', '#8dffb0', '#7fd4ff', '#b99bff', '#ff8fe0'];
    stops = cols.map((c, i) => [i / (cols.length - 1), mix(c, '#ffffff', 0.25 - k * 0.15)]);
  } else {
    const [a, b, c] = mat.fill;
    stops = [
      [0, lighten(a, k * 0.25)],
      [0.5, mix(b, lighten(b, 0.2), k)],
      [1, darken(c, 0.05 * (1 - k))],
    ];
  }
  return {
    stops,
    back: mat.back,
    line: mat.line,
    hi: mat.hi,
    angle: mat.rainbow ? 35 : 0,
    glow: tier >= 15 ? mat.glow : null,
    grain: !!mat.grain,
    glowOp: mat.glow ? 0.35 + 0.5 * (Math.max(0, tier - 15) / 25) : 0,
    sparkles: tier < 15 ? 0 : tier < 25 ? 1 : tier < 32 ? 2 : tier < 38 ? 3 : 5,
    rays: tier >= 36,
    index,
    step,
    mat,
  };
}
