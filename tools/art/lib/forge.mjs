// The forge: a big anvil and the falling hammer (plain and automatic variant).
import { doc, writePng, uid, linGrad, radGrad, blurFilter, sparkle, roundRect } from './core.mjs';

/**
 * Draws the anvil (256x192) and two hammers (128x128) as SVG strings and hands each to writePng.
 * Both drawing functions work alike: gradients and filters are collected in defs, shapes are
 * appended to s, and doc joins the two. SVG paints in document order, so the order of the appends
 * is the layering from back to front, and moving one changes what covers what. The colour here is
 * the dark outline common to all three sprites.
 */
const LINE = '#141821';

/**
 * The three calls share no state and may run in any order. The flag passed to hammer picks the
 * palette and the extra glow and bolt; the geometry stays the same, so the two hammers can be
 * swapped in place.
 */
export function buildForge() {
  anvil();
  hammer('hammer.png', false);
  hammer('hammer_auto.png', true);
}

function anvil() {
  const W = 256, H = 192;
  // Each id ties a definition in defs to the url(#...) that uses it in s, so both sides must take
  // it from the same variable.
  const body = uid('ab'), face = uid('af'), side = uid('as'), base = uid('ba'), sh = uid('sh'), hi = uid('hi'), hot = uid('hot');
  let defs = linGrad(body, [[0, '#8a97ab'], [0.5, '#4e596b'], [1, '#262c38']]) +
    linGrad(face, [[0, '#f4f8ff'], [1, '#aab6c8']], 0, 0, 0, 1) +
    linGrad(side, [[0, '#3a4352'], [1, '#1c212b']]) +
    linGrad(base, [[0, '#6b7587'], [1, '#252b36']]) +
    linGrad(hi, [[0, '#ffffff', 0.55], [1, '#ffffff', 0]]) +
    radGrad(hot, [[0, '#ffcf6a', 0.55], [1, '#ff7a1a', 0]], 0.5, 0.5, 0.5) +
    blurFilter(sh, 4);
  // outline shapes
  const top = 'M14 58C40 54 64 50 76 50H226V60L244 62V92H208C196 92 186 96 176 104C170 108 166 112 166 118H92C92 110 86 104 76 100C58 92 38 80 14 58Z';
  // The parts overlap on purpose: the top reaches down to y 118 while the waist starts at 112, and
  // the waist ends at 150 while the foot starts at 148. Without that, gaps could show at the
  // joints.
  const waist = 'M92 112H166C162 124 162 138 170 150H88C96 138 96 124 92 112Z';
  const foot = 'M70 148H188C196 148 204 154 210 160L222 176H36L48 160C54 154 62 148 70 148Z';
  let s = `<ellipse cx="128" cy="180" rx="108" ry="10" fill="#000" opacity=".45" filter="url(#${sh})"/>`;
  // dark outline
  s += `<g fill="${LINE}" stroke="${LINE}" stroke-width="10" stroke-linejoin="round">` + [top, waist, foot].map((d) => `<path d="${d}"/>`).join('') + '</g>';
  // The fills go over the inner half of the 10 wide outline stroke, so about 5 px stays visible
  // around the silhouette. Going foot, waist, top lets each part hide the upper edge of the one
  // below, with no dark line across the joints.
  s += `<path d="${foot}" fill="url(#${base})"/>`;
  s += `<path d="M52 170H206" stroke="#000" stroke-opacity=".35" stroke-width="4"/>`;
  s += `<path d="M62 154H196" stroke="#c7d0dc" stroke-opacity=".45" stroke-width="2"/>`;
  s += `<path d="${waist}" fill="url(#${side})"/>`;
  s += `<path d="M100 116C104 128 104 138 100 148" stroke="#7d889a" stroke-opacity=".6" stroke-width="3" fill="none"/>`;
  s += `<path d="${top}" fill="url(#${body})"/>`;
  // working face (top surface) and horn highlight
  s += `<path d="M16 58C40 54 64 50 76 50H226V60L244 62V68H74C54 68 34 64 16 58Z" fill="url(#${face})"/>`;
  s += `<path d="M20 60C44 64 60 66 80 66" stroke="#ffffff" stroke-opacity=".6" stroke-width="2" fill="none"/>`;
  // hardy + pritchel holes on the heel
  s += `<rect x="200" y="54" width="10" height="8" rx="1.5" fill="${LINE}"/><circle cx="222" cy="58" r="3.4" fill="${LINE}"/>`;
  // bevel line under the face
  s += `<path d="M76 72H244" stroke="#000" stroke-opacity=".25" stroke-width="3"/>`;
  // a forged rune on the body
  s += `<path d="M120 78L128 92L136 78M124 86H132" stroke="#d8a24a" stroke-width="3.5" fill="none" stroke-linecap="round" stroke-linejoin="round"/>`;
  // Repeats the top shape as a white sheen over the face, holes and rune, so it has to come after
  // them.
  s += `<path d="${top}" fill="url(#${hi})" opacity=".5"/>`;
  // warm glint from the forge
  s += `<ellipse cx="150" cy="58" rx="60" ry="14" fill="url(#${hot})"/>`;
  s += sparkle(60, 56, 7) + sparkle(210, 84, 5, '#ffe0a0');
  writePng('anvil.png', doc(W, H, defs, s));
}

function hammer(name, auto) {
  const S = 128;
  const hg = uid('hg'), hd = uid('hd'), hw = uid('hw'), sh = uid('sh'), gl = uid('gl'), hi = uid('hi');
  const head = auto ? [['0', '#e8fbff'], ['0.45', '#6fd0ff'], ['1', '#1a4fa8']] : [['0', '#f4f8ff'], ['0.45', '#9aa8bc'], ['1', '#3e4758']];
  const wood = auto ? [['0', '#9ab8e0'], ['1', '#3a5888']] : [['0', '#e0a060'], ['1', '#7a4420']];
  let defs = linGrad(hg, head) + linGrad(hd, wood, 0, 0, 1, 0) + linGrad(hi, [[0, '#fff', 0.7], [1, '#fff', 0]]) + blurFilter(sh, 2.5) + blurFilter(gl, 5);
  // Head and handle are both centred on x 64. The handle starts at y 50, 2 px inside the head,
  // which is painted later and hides its upper end.
  const headD = 'M22 14Q22 8 28 8H100Q106 8 106 14V46Q106 52 100 52H28Q22 52 22 46Z';
  const handleD = 'M56 50H72L74 118Q74 124 64 124Q54 124 54 118Z';
  let s = '';
  // Painted first so that only the blurred rim shows from behind the solid hammer.
  if (auto) s += `<g filter="url(#${gl})" opacity=".9" fill="#4ad0ff">` + `<path d="${headD}"/><path d="${handleD}"/></g>`;
  // The group sets no fill, so SVG's default black makes this the shadow, moved 4 px down.
  s += `<g filter="url(#${sh})" opacity=".45" transform="translate(0 4)"><path d="${headD}"/><path d="${handleD}"/></g>`;
  // Half of the stroke, 4 px, lies outside the shape. The handle ends at y 124, so its outline
  // ends at 128, exactly the canvas edge; a longer handle or thicker line would be cut off.
  s += `<g fill="${LINE}" stroke="${LINE}" stroke-width="8" stroke-linejoin="round"><path d="${headD}"/><path d="${handleD}"/></g>`;
  s += `<path d="${handleD}" fill="url(#${hd})"/>`;
  // grip wraps
  for (let y = 86; y <= 114; y += 7) s += `<path d="M54.5 ${y}L73.5 ${y - 4}" stroke="${auto ? '#1a2a4a' : '#3a1a08'}" stroke-width="3" stroke-linecap="round"/>`;
  s += `<path d="${headD}" fill="url(#${hg})"/>`;
  // faces of the head
  s += `<rect x="22" y="12" width="10" height="36" rx="3" fill="#000" opacity=".18"/><rect x="96" y="12" width="10" height="36" rx="3" fill="#000" opacity=".18"/>`;
  s += `<path d="M30 13H98V24Q64 28 30 24Z" fill="url(#${hi})"/>`;
  // The collar spans y 44 to 56 and covers the seam at 52 where head and handle meet.
  s += `<rect x="52" y="44" width="24" height="12" rx="3" fill="${auto ? '#2a6ad0' : '#5a6474'}" stroke="${LINE}" stroke-width="3"/>`;
  if (auto) {
    s += `<path d="M56 24L66 24L60 32H70L56 44L60 34H52Z" fill="#fffde0" stroke="#0a3a80" stroke-width="1.5" stroke-linejoin="round"/>`;
    s += sparkle(110, 14, 7, '#d8f8ff') + sparkle(16, 56, 5, '#d8f8ff');
  } else {
    s += sparkle(96, 18, 6);
  }
  writePng(name, doc(S, S, defs, s));
}
