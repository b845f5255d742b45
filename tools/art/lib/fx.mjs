// Glowing effect sprites: bright cores fading to transparent, meant to be drawn
// additively (or normally) over the scene.
import { doc, writePng, uid, linGrad, radGrad, blurFilter, sparkle, starPath, rng } from './core.mjs';

/**
 * Draws the effect sprites, one block per image or per loop pass, and writes each with writePng.
 * Most are 128x128 and built around the centre C; the lightning bolts are 96x256. glowDisc, burst
 * and text return SVG pieces that the blocks stack from soft, wide glows at the back to sharp,
 * bright cores in front. The variable s is shared by the blocks, so each one must assign it before
 * appending. Random shapes come from rng with fixed seeds, which keeps them repeatable between
 * builds.
 */
const S = 128, C = 64;

/**
 * Returns the gradient and the circle apart, because the caller must put defs into the document's
 * definitions and svg among the shapes. The gradient uses canvas pixels, so it fits this one
 * position. With op 0.9 the opacity runs from 0.9 at the centre through 0.495 at 35% of the radius
 * to 0 at the rim, so no edge shows.
 */
function glowDisc(cx, cy, r, color, op = 1) {
  const id = uid('gd');
  return { defs: radGrad(id, [[0, color, op], [0.35, color, op * 0.55], [1, color, 0]], cx, cy, r, 'userSpaceOnUse'), svg: `<circle cx="${cx}" cy="${cy}" r="${r}" fill="url(#${id})"/>` };
}
/**
 * Makes a closed star path with n spikes from 2n points: odd points are tips near r1, even points
 * are notches near r2. With r1 58 and r2 30, tips fall between 46.4 and 69.6 and notches between
 * 21 and 30.
 */
function burst(cx, cy, n, r1, r2, seed) {
  const R = rng(seed);
  const pts = [];
  for (let i = 0; i < n * 2; i++) {
    // The jitter of up to 0.15 rad must stay below the step between points, or the outline could
    // fold over itself. For n = 13 the step is about 0.24; above n = 20 it would be too small.
    // Each point draws its angle first and its radius second, so reordering these lines reshapes
    // the stars.
    const a = (i / (n * 2)) * Math.PI * 2 + R() * 0.15;
    const r = i % 2 ? r1 * (0.8 + R() * 0.4) : r2 * (0.7 + R() * 0.3);
    pts.push(`${(cx + r * Math.cos(a)).toFixed(1)},${(cy + r * Math.sin(a)).toFixed(1)}`);
  }
  return 'M' + pts.join('L') + 'Z';
}
/**
 * SVG places text by its baseline, so the default y drops it 0.36 of the size below the centre:
 * size 30 gives 74.8. The stroke is painted under the fill, so a thick outline does not eat into
 * the letters. str goes in as raw markup, so characters such as & would need escaping.
 */
function text(str, size, fill, stroke, y = C + size * 0.36, extra = '') {
  return `<text x="${C}" y="${y}" text-anchor="middle" font-family="Noto Sans" font-weight="bold" font-size="${size}" fill="${fill}" stroke="${stroke}" stroke-width="${size * 0.16}" stroke-linejoin="round" paint-order="stroke" ${extra}>${str}</text>`;
}

export function buildFx() {
  let d, b, g, s;
  // boom
  {
    const a = glowDisc(C, C, 62, '#ffb040', 0.9), bl = uid('bl'), g1 = uid('g1'), g2 = uid('g2');
    let defs = a.defs + blurFilter(bl, 2) + radGrad(g1, [[0, '#ffffff'], [0.3, '#fff2a0'], [0.7, '#ff9a1a'], [1, '#ff4a0a', 0.9]]) + radGrad(g2, [[0, '#fffbe0'], [1, '#ffd040']]);
    s = a.svg + `<path d="${burst(C, C, 13, 58, 30, 3)}" fill="url(#${g1})" filter="url(#${bl})" opacity=".95"/>`;
    s += `<path d="${burst(C, C, 9, 36, 18, 5)}" fill="url(#${g2})"/>`;
    s += `<circle cx="${C}" cy="${C}" r="12" fill="#fff"/>`;
    const R = rng(9);
    // Sparks lie 40 to 58 px out with radii up to 4, so they end at 62 and stay inside the 64 px
    // half width.
    for (let i = 0; i < 10; i++) { const an = R() * 6.28, r = 40 + R() * 18; s += `<circle cx="${C + r * Math.cos(an)}" cy="${C + r * Math.sin(an)}" r="${1.5 + R() * 2.5}" fill="#fff3b0"/>`; }
    writePng('fx_boom.png', doc(S, S, defs, s));
  }
  // level up: golden rays + up arrow
  {
    const a = glowDisc(C, C, 60, '#ffe27a', 0.8), ry = uid('ry'), ar = uid('ar'), bl = uid('bl');
    let defs = a.defs + radGrad(ry, [[0, '#fff8c0', 0.9], [1, '#ffd040', 0]], C, C, 64, 'userSpaceOnUse') + linGrad(ar, [[0, '#ffffff'], [0.4, '#b8ff6a'], [1, '#2fa81a']]) + blurFilter(bl, 3);
    let rays = '';
    // Each ray is a wedge 0.18 rad wide, and 16 of them stand about 0.39 apart, which leaves gaps
    // slightly wider than the rays.
    for (let i = 0; i < 16; i++) { const an = (i / 16) * Math.PI * 2, w = 0.09; rays += `M${C} ${C}L${C + 64 * Math.cos(an - w)} ${C + 64 * Math.sin(an - w)}L${C + 64 * Math.cos(an + w)} ${C + 64 * Math.sin(an + w)}Z`; }
    const arrow = 'M64 14L102 56H80V104H48V56H26Z';
    s = a.svg + `<path d="${rays}" fill="url(#${ry})"/>`;
    s += `<path d="${arrow}" fill="#bfff7a" filter="url(#${bl})" stroke="#bfff7a" stroke-width="8"/>`;
    s += `<path d="${arrow}" fill="url(#${ar})" stroke="#1a5a0a" stroke-width="4" stroke-linejoin="round"/>`;
    s += `<path d="M64 22L90 52H74V60H54V52H38Z" fill="#fff" opacity=".45"/>`;
    s += sparkle(28, 28, 8) + sparkle(104, 96, 7) + sparkle(102, 26, 5) + sparkle(24, 100, 5);
    writePng('fx_levelup.png', doc(S, S, defs, s));
  }
  // spark
  {
    const a = glowDisc(C, C, 44, '#ffe08a', 0.9), bl = uid('bl');
    let defs = a.defs + blurFilter(bl, 2.5);
    s = a.svg + `<g filter="url(#${bl})">${sparkle(C, C, 58, '#ffd060', 0.9)}</g>` + sparkle(C, C, 50, '#fff6c8') + sparkle(C, C, 22, '#ffffff');
    s += `<g transform="rotate(45 ${C} ${C})">${sparkle(C, C, 30, '#fff6c8', 0.8)}</g>`;
    writePng('fx_spark.png', doc(S, S, defs, s));
  }
  // smoke
  {
    const bl = uid('bl'), sg = uid('sg');
    let defs = blurFilter(bl, 3.5) + radGrad(sg, [[0, '#f4f0ec', 0.95], [0.6, '#c8c0b8', 0.8], [1, '#8a8078', 0]]);
    const R = rng(11);
    s = '<g filter="url(#' + bl + ')">';
    for (let i = 0; i < 9; i++) {
      const an = (i / 9) * Math.PI * 2, r = 22 + R() * 10;
      // Puffs sit at most 32 px out with a radius of at most 30, so they stay on the canvas. The
      // 0.85 flattens only the vertical offset, giving a wider than tall cloud.
      s += `<circle cx="${C + r * Math.cos(an)}" cy="${C + r * Math.sin(an) * 0.85}" r="${20 + R() * 10}" fill="url(#${sg})"/>`;
    }
    // Fills the hole in the middle of the ring and closes the filter group opened before the loop.
    s += `<circle cx="${C}" cy="${C}" r="30" fill="url(#${sg})"/></g>`;
    writePng('fx_smoke.png', doc(S, S, defs, s));
  }
  // lightning (tall)
  for (const [name, core, glow] of [['fx_lightning.png', '#ffffff', '#6ad8ff'], ['fx_lightning_crit.png', '#fffbe0', '#ffc21a']]) {
    const W = 96, H = 256, bl = uid('bl'), bl2 = uid('bl');
    // The seed comes from the length of the file name (16 gives 112, 21 gives 147), so the two
    // bolts differ, and a rename to another length changes the shape.
    const R = rng(name.length * 7);
    let pts = [[48, 0]];
    let x = 48;
    // Keeps 35% of the last offset from the centre line and adds up to 20 px either way, so the
    // bolt zigzags without drifting off. From x 68 with R() at 0.75 the next x is 48 + 7 + 10 =
    // 65. The limits 28 and 68 leave equal margins for the wide glow.
    for (let y = 18; y < H; y += 16 + R() * 14) { x = Math.max(28, Math.min(68, 48 + (x - 48) * 0.35 + (R() - 0.5) * 40)); pts.push([x, y]); }
    pts.push([48 + (R() - 0.5) * 10, H]);
    const line = 'M' + pts.map((p) => p.map((v) => v.toFixed(1)).join(' ')).join('L');
    // a branch
    const k = Math.floor(pts.length / 2);
    let bx = pts[k][0], by = pts[k][1], br = `M${bx} ${by}`;
    // Each step moves away from the centre line, so the branch never crosses back; a start at
    // exactly 48 goes left.
    for (let i = 0; i < 4; i++) { bx = Math.max(22, Math.min(74, bx + (bx > 48 ? 1 : -1) * (6 + R() * 8))); by += 14 + R() * 8; br += `L${bx.toFixed(1)} ${by.toFixed(1)}`; }
    const defs = blurFilter(bl, 6) + blurFilter(bl2, 2);
    s = `<g fill="none" stroke-linejoin="round" stroke-linecap="round">`;
    s += `<path d="${line}" stroke="${glow}" stroke-width="22" opacity=".55" filter="url(#${bl})"/>`;
    s += `<path d="${line}" stroke="${glow}" stroke-width="12" filter="url(#${bl2})"/>`;
    s += `<path d="${br}" stroke="${glow}" stroke-width="6" filter="url(#${bl2})"/>`;
    s += `<path d="${line}" stroke="${core}" stroke-width="5.5"/>`;
    s += `<path d="${br}" stroke="${core}" stroke-width="2"/></g>`;
    writePng(name, doc(W, H, defs, s));
  }
  // hit: white impact star with slash streaks
  {
    const a = glowDisc(C, C, 56, '#ffffff', 0.7), bl = uid('bl'), g1 = uid('g1');
    const defs = a.defs + blurFilter(bl, 2) + radGrad(g1, [[0, '#ffffff'], [0.6, '#fff4b0'], [1, '#ffb030']]);
    s = a.svg + `<path d="${burst(C, C, 8, 60, 16, 21)}" fill="#ffd060" filter="url(#${bl})" opacity=".9"/>`;
    // The same seed and spike count as the layer behind repeat its angles, so the spikes line up
    // and the larger shape shows as a rim.
    s += `<path d="${burst(C, C, 8, 50, 12, 21)}" fill="url(#${g1})"/>`;
    s += `<path d="M22 100L106 28" stroke="#ffffff" stroke-width="6" stroke-linecap="round" opacity=".9"/>`;
    writePng('fx_hit.png', doc(S, S, defs, s));
  }
  // star burst: ring of little stars
  {
    const a = glowDisc(C, C, 60, '#ffe27a', 0.7), sg = uid('sg');
    let defs = a.defs + linGrad(sg, [[0, '#fffbe0'], [1, '#ffb000']]);
    s = a.svg;
    for (let i = 0; i < 8; i++) {
      // The quarter turn back puts the first star at the top, since angle 0 points right.
      const an = (i / 8) * Math.PI * 2 - Math.PI / 2, r = 42;
      const x = C + r * Math.cos(an), y = C + r * Math.sin(an);
      s += `<path d="${starPath(x, y, 13, 5.5)}" fill="url(#${sg})" stroke="#b85a00" stroke-width="2" stroke-linejoin="round"/>`;
    }
    s += sparkle(C, C, 26, '#ffffff');
    writePng('fx_star_burst.png', doc(S, S, defs, s));
  }
  // glow
  {
    const a = glowDisc(C, C, 64, '#ffffff', 1);
    writePng('fx_glow.png', doc(S, S, a.defs, a.svg));
  }
  // word badges
  const words = [
    ['fx_double.png', 'x2', 62, '#fff27a', '#7a2a00', '#ffb020'],
    ['fx_bonus.png', 'BONUS', 30, '#b8ff7a', '#0e4a06', '#5aff5a'],
    ['fx_save.png', 'SAVE', 36, '#9ae8ff', '#06305a', '#40b8ff'],
    ['fx_fast.png', 'FAST', 36, '#ffd0f0', '#5a0640', '#ff60d0'],
  ];
  for (const [name, w, fs, fill, line, glow] of words) {
    const a = glowDisc(C, C, 62, glow, 0.75), tg = uid('tg'), bl = uid('bl');
    const defs = a.defs + linGrad(tg, [[0, '#ffffff'], [0.5, fill], [1, glow]]) + blurFilter(bl, 3);
    s = a.svg;
    if (name === 'fx_fast.png') {
      for (const [y, x0] of [[40, 8], [60, 2], [82, 10]]) s += `<path d="M${x0} ${y}H${x0 + 36}" stroke="#fff" stroke-width="4" stroke-linecap="round" opacity=".8"/>`;
    } else {
      // The font size doubles as the seed, so resizing a word also reshapes the star behind it.
      s += `<path d="${burst(C, C, 12, 50, 34, fs)}" fill="${glow}" opacity=".35"/>`;
    }
    // The blurred copy must come before the sharp word, or it would haze over the letters.
    s += `<g filter="url(#${bl})">${text(w, fs, glow, glow)}</g>`;
    s += text(w, fs, `url(#${tg})`, line);
    s += sparkle(22, 26, 7) + sparkle(108, 100, 6);
    writePng(name, doc(S, S, defs, s));
  }
}
